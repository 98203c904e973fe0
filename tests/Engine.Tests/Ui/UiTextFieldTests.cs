/*
 * Checks the way of typed text from the input queue into a text field. Field makes a field, Input
 * gives it the focus, and Type queues text and steps the engine once, which is when the field
 * takes it in. Text typed while the focus is elsewhere is gone; it does not turn up once the field
 * is focused.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Ui;
using TestKit;

namespace Engine.Tests;

public sealed class UiTextFieldTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private UiTextField Field(int maxLength = 10)
    {
        var field = t.Engine.CreateObject("field").AddComponent<UiTextField>();
        field.rect = new Rect(0, 0, 200, 40);
        field.maxLength = maxLength;
        t.Step();
        return field;
    }

    private void Type(string text)
    {
        t.Engine.Input.AddTypedText(text);
        t.Step();
    }

    [Fact]
    public void Typing_goes_in_only_while_the_field_has_the_focus_and_control_characters_stay_out()
    {
        var field = Field();
        Type("lost");
        Assert.Equal("", field.text);
        Input(field);
        // The bell and the tab are dropped and the letters around them kept.
        Type("ab\u0007\tc");
        Assert.Equal("abc", field.text);
        t.Engine.Focus.Select(null);
        Type("d");
        Assert.Equal("abc", field.text);
    }

    [Fact]
    public void Backspace_takes_the_last_character_and_the_text_never_grows_past_its_length()
    {
        var field = Field(maxLength: 5);
        Input(field);
        // Seven characters against a limit of five: the first five stay and the rest are cut.
        Type("1234567");
        Assert.Equal("12345", field.text);
        t.Keys.Press("backspace");
        Assert.Equal("1234", field.text);
        // One frame takes a bounded number of characters, however many were queued.
        var wide = Field(maxLength: 500);
        Input(wide);
        // Holds only while MaxTypedPerFrame is at most the field's 500; with a higher bound the
        // field's own limit would be measured instead.
        Type(new string('x', 1000));
        Assert.Equal(InputState.MaxTypedPerFrame, wide.text.Length);
    }

    [Fact]
    public void Clicking_starts_editing_and_submitting_with_the_focus_on_it_hands_over_the_text()
    {
        var field = Field();
        string? submitted = null;
        field.onSubmit.AddListener(text => submitted = text);
        // On a text field a click starts editing and does not submit; the return key below hands
        // over the text.
        Assert.True(field.Click());
        Assert.True(field.IsEditing);
        Assert.Null(submitted);
        Type("host:1");
        t.Keys.Press("return");
        Assert.Equal("host:1", submitted);
    }

    /// <summary>
    /// Fails the test at once if the field refuses the focus, since later typing would go nowhere.
    /// </summary>
    private void Input(UiTextField field) => Assert.True(t.Engine.Focus.Select(field));
}
