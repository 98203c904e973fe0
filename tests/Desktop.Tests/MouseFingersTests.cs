using System.Numerics;
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class MouseFingersTests
{
    private static readonly Vector2 Window = new(800, 600);

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 3)]
    public void The_primary_button_makes_one_finger_and_the_modifier_two_more(bool primary, bool mirror, int expected)
    {
        var fingers = new Vector2[3];

        Assert.Equal(expected, MouseFingers.Fill(fingers, new Vector2(100, 50), primary, mirror, Window));
    }

    [Fact]
    public void The_extra_fingers_mirror_the_pointer_about_the_window_centre()
    {
        var fingers = new Vector2[3];

        MouseFingers.Fill(fingers, new Vector2(100, 50), true, true, Window);

        Assert.Equal(new[] { new Vector2(100, 50), new Vector2(700, 550), new Vector2(700, 50) }, fingers);
    }
}
