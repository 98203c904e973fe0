namespace Platform.Engine.Rendering;

/// <summary>Fills a texture's pixels when someone reads them, for textures whose content is costly to make (video frames).</summary>
internal interface ITextureSource
{
    void Refresh(Texture texture);
}
