/*
 * Checks the shadow's size, place and opacity by calling Place with a height and a pose, then
 * reading the transform and material. The standing shadow is the baseline for the lying and
 * jumping ones, so it has to be measured first.
 */
using Platform.Engine.Rendering;
using Platform.Fighting.Fight.View;
using TestKit;

namespace Fighting.Tests.View;

/// <summary>The soft shadow on the floor under a figure.</summary>
public sealed class FighterShadowTests
{
    [Fact]
    public void The_shadow_lies_under_the_feet_reaches_behind_a_fighter_lying_down_and_fades_in_the_air()
    {
        using var t = new TestEngine();
        var shadow = t.Engine.CreateObject("Shadow").AddComponent<FighterShadow>();
        shadow.Make(1.7f, 1f);
        var renderer = shadow.GetComponent<MeshRenderer>()!;

        shadow.Place(0f, FighterPoses.Guard);
        var standing = (shadow.Transform.LocalScale, renderer.material.color.A);
        Assert.Equal(0f, shadow.Transform.LocalPosition.X, 3);
        Assert.InRange(shadow.Transform.LocalPosition.Y, 0.001f, 0.05f);

        shadow.Place(0f, FighterPoses.Lying);
        Assert.True(shadow.Transform.LocalScale.X > 1.4f * standing.LocalScale.X, "drawn out along the body");
        Assert.True(shadow.Transform.LocalPosition.X < -0.5f, "behind the fighter's place, where the body lies");

        shadow.Place(1.5f, FighterPoses.Jump);
        Assert.True(shadow.Transform.LocalScale.X < standing.LocalScale.X && renderer.material.color.A < 0.5f * standing.A);
        // The local height drops by exactly the height passed in, which offsets the figure's rise
        // of 1.5.
        Assert.Equal(shadow.lift - 1.5f, shadow.Transform.LocalPosition.Y, 3);

        // Soft: dark in the middle, clear at the rim.
        var disc = FighterShadow.SoftDisc(32);
        // In a 32-pixel disc (16, 16) is the middle, (0, 0) a corner outside the circle, and (16,
        // 4) lies 12 pixels out, three quarters of the way to the rim.
        Assert.True(disc.GetPixel(16, 16).A > 0.9f);
        Assert.Equal(0f, disc.GetPixel(0, 0).A);
        Assert.InRange(disc.GetPixel(16, 4).A, 0.05f, 0.6f);
    }
}
