using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Draws every live mesh renderer at its object's transform, lit by the scene's first directional light
/// (or fully bright when there is none), with its material's colour and main texture.
/// </summary>
public sealed class MeshDrawer : IDrawer
{
    private static readonly Vector3 Ambient = new(0.35f, 0.37f, 0.42f);

    private readonly TextureCache textures;
    private readonly PrimitiveShapes shapes = new();
    private readonly LitShader shader = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<DirectionalLight> lights = new();
    private Raylib_cs.Material material;

    public MeshDrawer(TextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public void Draw(DrawContext context)
    {
        SetLight(context.Engine);
        var defaultTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var renderer in context.Engine.CollectActive(renderers))
            DrawOne(renderer, defaultTexture);
    }

    private void DrawOne(MeshRenderer renderer, Texture2D defaultTexture)
    {
        var look = renderer.material;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, look.mainTexture is { } t ? textures.Get(t) : defaultTexture);
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colours.ToRaylib(look.color);
        }
        shader.SetTexture(look.mainTextureOffset, look.mainTextureScale);
        var world = renderer.Transform.WorldMatrix;
        var pieces = shapes.Pieces(renderer.mesh);
        for (var i = 0; i < pieces.Count; i++)
            Raylib.DrawMesh(pieces[i].Mesh, material, WorldSpace.ToRaylib(pieces[i].Offset, world));
    }

    private void SetLight(GameEngine engine)
    {
        if (engine.CollectActive(lights) is [var light, ..])
        {
            var c = light.color;
            shader.SetLight(WorldSpace.ToRaylib(light.Direction), new Vector3(c.R, c.G, c.B) * light.intensity, Ambient);
        }
        else
        {
            shader.SetLight(-Platform.Engine.Transform.WorldUp, Vector3.Zero, Vector3.One);
        }
    }

    public void Dispose()
    {
        // The material's shader is the lit shader's, unloaded below; raylib's default texture is not ours to unload.
        unsafe
        {
            Raylib.MemFree(material.Maps);
        }
        shader.Dispose();
        shapes.Dispose();
    }
}
