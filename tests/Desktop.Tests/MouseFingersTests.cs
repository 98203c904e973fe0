/*
 * Checks how MouseFingers turns one mouse pointer into up to three touch points. Fill writes them
 * into the caller's array and returns how many count; without the primary button that is none, and
 * the modifier for three wins over the one for two.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Desktop.Input;

namespace Desktop.Tests;

public sealed class MouseFingersTests
{
    /// <summary>
    /// The centre is (400, 300), which the mirrored positions below are measured from.
    /// </summary>
    private static readonly Vector2 Window = new(800, 600);

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, false, 2)]
    [InlineData(true, false, true, 3)]
    [InlineData(true, true, true, 3)]
    public void The_primary_button_makes_one_finger_and_each_modifier_its_number(bool primary, bool two, bool three, int expected)
    {
        var fingers = new Vector2[3];
        Assert.Equal(expected, MouseFingers.Fill(fingers, new Vector2(100, 50), primary, two, three, Window));
    }

    [Fact]
    public void The_extra_fingers_mirror_the_pointer_about_the_window_centre()
    {
        var fingers = new Vector2[3];
        MouseFingers.Fill(fingers, new Vector2(100, 50), true, false, true, Window);
        // The second finger is mirrored on both axes, 800 - 100 = 700 and 600 - 50 = 550; the
        // third is mirrored in x only and keeps y at 50.
        Assert.Equal(new[] { new Vector2(100, 50), new Vector2(700, 550), new Vector2(700, 50) }, fingers);
    }

    [Fact]
    public void Two_fingers_are_the_pointer_and_its_mirror_through_the_centre()
    {
        var fingers = new Vector2[3];
        Assert.Equal(2, MouseFingers.Fill(fingers, new Vector2(300, 200), true, true, false, Window));
        Assert.Equal(new Vector2(500, 400), fingers[1]);
    }
}
