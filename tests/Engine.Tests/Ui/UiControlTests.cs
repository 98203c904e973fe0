/*
 * Checks pointer input on UI controls, from the raw pointer state through hit testing to the
 * listeners. Control places a control at a rectangle, and Click plays a press and a release over
 * two steps of the engine. Later controls lie over earlier ones, so the order in which a test
 * creates them decides which one is hit.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Ui;
using TestKit;

namespace Engine.Tests;

public sealed class UiControlTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private InputState Input => t.Engine.Input;

    private T Control<T>(string name, Rect rect) where T : UiControl, new()
    {
        var control = t.Engine.CreateObject(name).AddComponent<T>();
        control.rect = rect;
        return control;
    }

    /// <summary>
    /// Press and release fall in separate steps, so the engine sees the button go down and then up.
    /// upX moves the pointer before the release, for a click that ends somewhere else.
    /// </summary>
    private void Click(float x, float y, float? upX = null)
    {
        Input.SetPointer(x, y);
        Input.SetPrimaryButton(true);
        t.Step();
        Input.SetPointer(upX ?? x, y);
        Input.SetPrimaryButton(false);
        t.Step();
    }

    [Theory]
    [InlineData(true, 50f, 1)]
    [InlineData(false, 50f, 0)]
    [InlineData(true, 150f, 0)]
    public void A_button_calls_its_listeners_for_a_click_that_begins_and_ends_on_it(bool interactable, float upX, int expected)
    {
        var button = Control<UiButton>("button", new Rect(0, 0, 100, 40));
        button.interactable = interactable;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // With upX at 150 the release falls outside the 100 wide button, so no click counts.
        Click(50, 20, upX);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_one_still_runs()
    {
        var button = Control<UiButton>("play", new Rect(0, 0, 100, 40));
        var reached = false;
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.onClick.AddListener(() => reached = true);
        Click(10, 10);
        Assert.True(reached);
        Assert.True(t.Logged("click listener of button 'play'", LogLevel.Error));
    }

    [Fact]
    public void A_toggle_raises_its_change_event_when_set_to_a_new_value_or_clicked()
    {
        var toggle = Control<UiToggle>("toggle", new Rect(0, 0, 40, 40));
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The toggle starts on, so this sets no new value and raises nothing. Turning it off
        // raises false, the silent set raises nothing, and the click flips it off again: false
        // twice.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Click(10, 10);

        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { false, false }, heard);
    }

    [Fact]
    public void The_pointer_finds_the_topmost_control_and_passes_through_text_and_inactive_objects()
    {
        var below = Control<UiButton>("below", new Rect(0, 0, 100, 100));
        var above = Control<UiImage>("above", new Rect(50, 50, 100, 100));
        // Lies over the first button, as does the hidden one, yet neither may take the hit at (10,
        // 10).
        Control<UiText>("caption", new Rect(0, 0, 100, 100));
        var hidden = Control<UiButton>("hidden", new Rect(0, 0, 100, 100));
        hidden.SceneObject.SetActive(false);

        Assert.Same(below, t.Engine.Ui.HitTest(new(10, 10)));
        Assert.Same(above, t.Engine.Ui.HitTest(new(60, 60)));
        Assert.Null(t.Engine.Ui.HitTest(new(200, 10)));
    }

    [Fact]
    public void A_control_covered_by_another_gets_no_click()
    {
        var button = Control<UiButton>("button", new Rect(0, 0, 100, 100));
        // An image does nothing when clicked here but still takes the hit from what lies under it.
        Control<UiImage>("cover", new Rect(0, 0, 100, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(10, 10);
        Assert.Equal(0, clicks);
    }
}
