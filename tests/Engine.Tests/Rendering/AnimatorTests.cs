/*
 * Checks that an Animator drives its animation callback from a clock that follows scaled time, its
 * own speed and its enabled state. The callback writes that clock into the image's alpha, so a
 * test steps the engine and reads the elapsed time back from the colour.
 */
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;
using TestKit;

namespace Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestEngine t = new() { FrameSeconds = 0.1 };

    public void Dispose() => t.Dispose();

    private (UiImage image, Animator animator) NewFadingImage()
    {
        var obj = t.Engine.CreateObject("stage screenshot");
        var image = obj.AddComponent<UiImage>();
        var animator = obj.AddComponent<Animator>();
        // Alpha is capped at 1, so it mirrors the clock only up to one second; the tests stay
        // below that.
        animator.animation = (o, time) => o.GetComponent<UiImage>()!.color = new Color(1, 1, 1, MathF.Min(1f, time));
        return (image, animator);
    }

    [Fact]
    public void It_poses_its_object_on_a_clock_of_scaled_time()
    {
        var (image, animator) = NewFadingImage();
        t.Step(5);
        Assert.Equal(0.5f, image.color.A, 4);

        t.Engine.Time.TimeScale = 0;
        t.Step(5);
        Assert.Equal(0.5f, image.color.A, 4);

        t.Engine.Time.TimeScale = 1;
        animator.speed = 2;
        // One frame of 0.1 s at speed 2 adds 0.2 to the 0.5 already reached.
        t.Step();
        Assert.Equal(0.7f, image.color.A, 4);
    }

    [Fact]
    public void Found_on_its_object_and_disabled_it_holds_its_pose_until_enabled_again()
    {
        var (image, _) = NewFadingImage();
        t.Step(2);
        image.SceneObject.GetComponent<Animator>()!.Enabled = false;
        t.Step(5);
        Assert.Equal(0.2f, image.color.A, 4);

        image.SceneObject.GetComponent<Animator>()!.Enabled = true;
        // The five frames spent disabled are not caught up: 0.2 plus one frame gives 0.3.
        t.Step();
        Assert.Equal(0.3f, image.color.A, 4);
    }
}
