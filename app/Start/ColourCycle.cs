/*
 * Paints the object's mesh from an index into a fixed list, on creation and after each step.
 */
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace App.Start;

/// <summary>Steps a mesh's colour through a fixed list; bound to a UI button.</summary>
public sealed class ColourCycle : SceneComponent
{
    public static readonly Color[] Colours =
    {
        new(0.9f, 0.25f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.25f, 0.45f, 0.95f), new(0.95f, 0.8f, 0.2f),
    };

    private int index;

    public int Index => index;

    protected override void OnCreated() => Apply();

    public void Next()
    {
        // Wraps after the fourth colour: (3 + 1) % 4 = 0.
        index = (index + 1) % Colours.Length;
        Apply();
    }

    private void Apply()
    {
        // Without a renderer the index still advances and only the painting is skipped.
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.material.color = Colours[index];
    }
}
