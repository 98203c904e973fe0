/*
 * Stacks the credits lines and two buttons down the screen when it is shown, and sends both ways
 * out, the Back button and Escape, through one Back method that a flag limits to a single pass.
 */
using Game.Screens;
using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>Who made the game, a button that opens the page of the game's assets in the browser, and Back.</summary>
public sealed class GameCreditsScreen : CreditsScreen
{
    public const string AssetsLabel = "Game assets";
    public const string BackLabel = "Back";

    public string[] lines = { "FIGHTER", "", "Made by the studio's small team", "Pictures, sounds and videos made by our own tools", "Thanks for playing" };
    public string assetsLink = "https://example.com/fighter/assets";

    private bool leaving;

    public override void OnShow()
    {
        base.OnShow();
        var h = Engine.Device.ScreenHeight;
        for (var i = 0; i < lines.Length; i++)
            UiParts.Text(SceneObject, $"Line {i}", UiParts.CentredAt(Engine, h * 0.2f + i * 34, 800, 30), lines[i], i == 0 ? PlainLook.HeadingSize : PlainLook.TextSize, i == 0 ? PlainLook.Title : PlainLook.Text);
        // The offset follows the number of lines: five give 5 * 34 + 30 = 200 below the first
        // line, so an added line moves both buttons down by 34.
        var assets = UiParts.Button(SceneObject, AssetsLabel, UiParts.CentredAt(Engine, h * 0.2f + lines.Length * 34 + 30, PlainLook.ButtonWidth, PlainLook.ButtonHeight), OpenAssets);
        assets.AddComponent<assetUrl>().link = assetsLink;
        var back = UiParts.Button(SceneObject, BackLabel, UiParts.CentredAt(Engine, h * 0.2f + lines.Length * 34 + 30 + PlainLook.ButtonHeight + PlainLook.ButtonGap, PlainLook.ButtonWidth, PlainLook.ButtonHeight), Back);
        Engine.Focus.Select(back);
    }

    public override void Back()
    {
        // Once raised the flag stays up, so a second Back on this instance never reaches the base
        // screen.
        if (leaving)
            return;
        leaving = true;
        base.Back();
    }

    protected override void OnFrame()
    {
        if (!ShownThisFrame && Engine.Input.GetKeyDown("escape"))
            Back();
    }

    /// <summary>
    /// Finds the button by the same constant OnShow builds it with; if the child or its component
    /// is missing, nothing happens.
    /// </summary>
    private void OpenAssets() => SceneObject.FindChild(AssetsLabel)?.GetComponent<assetUrl>()?.url();
}
