using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws every live mesh renderer at its object's transform, lit by the scene's first directional light
/// (or fully bright when there is none), with its material's colour and main texture. Opaque untextured
/// shapes, nearly all of a scene, are drawn a kind at a time in instanced draws, nearest first, round ones in
/// as few segments as their size on screen needs; textured and see-through ones follow one by one.
/// </summary>
internal sealed class MeshDrawer : IDrawer
{
    private static readonly Vector3 Ambient = new(0.35f, 0.37f, 0.42f);

    private readonly TextureCache textures;
    private readonly PrimitiveShapes shapes = new();
    private readonly LitShader shader = new();
    private readonly InstancedLitShader instanced = new(flat: false);
    private readonly InstancedLitShader flatInstanced = new(flat: true);
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshRenderer> oneByOne = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly Dictionary<InstancedGeometry, InstanceBatch> batches = new();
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
        var view = new ScreenScale(context.Camera, context.ScreenHeight);
        foreach (var renderer in context.Engine.CollectActive(renderers))
        {
            var look = renderer.material;
            if (instanced.IsReady && flatInstanced.IsReady && look.mainTexture is null && look.color.A >= 1f)
                Gather(renderer, view);
            else
                oneByOne.Add(renderer);
        }
        DrawBatches();
        var defaultTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var renderer in oneByOne)
            DrawOne(renderer, defaultTexture);
        oneByOne.Clear();
    }

    private void Gather(MeshRenderer renderer, in ScreenScale view)
    {
        var world = renderer.Transform.WorldMatrix;
        var c = Colours.ToRaylib(renderer.material.color);
        var colour = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        var pieces = shapes.Pieces(renderer.mesh, view.RadiusPixels(renderer.mesh, world));
        for (var i = 0; i < pieces.Count; i++)
        {
            var instance = MeshInstance.At(WorldSpace.ToColumns(pieces[i].Offset, world), colour);
            if (!batches.TryGetValue(pieces[i].Geometry, out var batch))
                batches[pieces[i].Geometry] = batch = new InstanceBatch();
            batch.Add(instance, Vector3.Distance(view.Eye, instance.Position));
        }
    }

    private void DrawBatches()
    {
        // Whatever raylib still holds in its own batch was asked for first and is drawn first.
        Rlgl.DrawRenderBatchActive();
        // Every one of them is opaque: without blending the renderer writes each pixel instead of reading it back to mix.
        Rlgl.DisableColorBlend();
        DrawBatches(flatInstanced, flat: true);
        DrawBatches(instanced, flat: false);
        Rlgl.EnableColorBlend();
        InstancedLitShader.End();
    }

    private void DrawBatches(InstancedLitShader shader, bool flat)
    {
        shader.Begin();
        foreach (var (geometry, batch) in batches)
        {
            if (geometry.Flat != flat)
                continue;
            geometry.Draw(batch.NearestFirst());
            batch.Clear();
        }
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
        var (direction, colour, ambient) = engine.CollectActive(lights) is [var light, ..]
            ? (WorldSpace.ToRaylib(light.Direction), new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity, Ambient)
            : (-Platform.Engine.Scenes.Transform.WorldUp, Vector3.Zero, Vector3.One);
        shader.SetLight(direction, colour, ambient);
        instanced.SetLight(direction, colour, ambient);
        flatInstanced.SetLight(direction, colour, ambient);
    }

    public void Dispose()
    {
        // The material's shader is the lit shader's, unloaded below; raylib's default texture is not ours to unload.
        unsafe
        {
            Raylib.MemFree(material.Maps);
        }
        shader.Dispose();
        instanced.Dispose();
        flatInstanced.Dispose();
        shapes.Dispose();
    }
}
