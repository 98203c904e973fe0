using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>How a mesh looks: a colour, and a main texture with an offset and a scale in texture units.</summary>
public sealed class Material
{
    /// <summary>The texture property name that stands for <see cref="mainTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Texture?> otherTextures = new(StringComparer.Ordinal);

    public Color color = Color.White;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Sets a texture by property name; <see cref="MainTextureProperty"/> sets the main texture.</summary>
    public void SetTexture(string property, Texture? texture)
    {
        if (property == MainTextureProperty)
            mainTexture = texture;
        else
            otherTextures[property] = texture;
    }

    public Texture? GetTexture(string property) =>
        property == MainTextureProperty ? mainTexture : otherTextures.GetValueOrDefault(property);
}
