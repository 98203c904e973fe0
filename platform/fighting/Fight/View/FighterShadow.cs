using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// A soft dark patch on the floor under a figure: round under a standing fighter, drawn out behind one lying
/// down, smaller and fainter the higher the fighter is off the floor. It sits on a child of the figure, so it
/// turns with it and hides with it.
/// </summary>
public sealed class FighterShadow : SceneComponent
{
    /// <summary>How dark the middle of the shadow is under a fighter on the floor (0 to 1).</summary>
    public float darkness = 0.55f;

    /// <summary>Half the shadow's width under a standing fighter, as a share of the fighter's height.</summary>
    public float radius = 0.3f;

    /// <summary>Just above the floor, so that the floor never shows through it.</summary>
    public float lift = 0.012f;

    private const int TextureSize = 64;

    private MeshRenderer? patch;
    private float height = 1.7f;
    private float bulk = 1f;

    /// <summary>Makes the patch for a figure of <paramref name="figureHeight"/> and <paramref name="figureBulk"/>.</summary>
    public void Make(float figureHeight, float figureBulk)
    {
        if (patch is not null)
            return;
        height = figureHeight;
        bulk = figureBulk;
        patch = SceneObject.AddComponent<MeshRenderer>();
        patch.mesh = PrimitiveMesh.Plane;
        patch.material.mainTexture = SoftDisc(TextureSize);
        patch.material.color = new Color(0f, 0f, 0f, darkness);
    }

    /// <summary>
    /// Lays the shadow on the floor for a figure standing <paramref name="above"/> units over it in
    /// <paramref name="pose"/>: the more the body is tipped over, the further the patch reaches behind.
    /// </summary>
    public void Place(float above, in Pose pose)
    {
        if (patch is null)
            return;
        above = MathF.Max(0f, above);
        var lying = Math.Clamp(MathF.Abs(pose.tilt) / 90f, 0f, 1f);
        var near = 1f / (1f + 0.5f * above);
        var width = 2f * radius * height * bulk;
        var length = width + (0.95f * height - width) * lying;
        // The plane is ten units a side before its scale.
        Transform.LocalPosition = new Vector3(-0.42f * height * lying, lift - above, 0f);
        Transform.LocalScale = new Vector3(length * near / 10f, 1f, 0.7f * width * near / 10f);
        patch.material.color = new Color(0f, 0f, 0f, darkness / (1f + 1.2f * above));
    }

    /// <summary>A white disc whose cover falls smoothly from full in the middle to none at its rim.</summary>
    public static Texture SoftDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        var middle = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - middle) / middle;
                var dy = (y - middle) / middle;
                var fall = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * fall * fall);
            }
        }
        return new Texture(size, size, pixels, "Soft shadow");
    }
}
