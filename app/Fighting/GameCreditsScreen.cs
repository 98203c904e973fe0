/*
 * Lays out the credits as a centred column of text with two buttons beneath it when the screen is
 * shown. The link travels on the assets button itself, in an assetUrl component that the click
 * handler looks up again. Escape and the Back button both end in the same guarded Back.
 */
using Game.Screens;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace App.Fighting;

/// <summary>Who made the game, a button that opens the page of the game's assets in the browser, and Back.</summary>
public sealed class GameCreditsScreen : CreditsScreen
{
    public const string AssetsLabel = "Game assets";
    public const string BackLabel = "Back";

    public string[] lines = { "FIGHTER", "", "Made by the studio's small team", "Pictures, sounds and videos made by our own tools", "Thanks for playing" };
    public string assetsLink = "https://example.com/fighter/assets";

    /// <summary>
    /// Set by the first Back and not cleared here, so a second press cannot run the base's Back
    /// again.
    /// </summary>
    private bool leaving;

    public override void OnShow()
    {
        base.OnShow();
        var layout = UiLayout.Of(Engine);
        var top = layout.Height * 0.2f;
        var line = layout.Px(34);
        for (var i = 0; i < lines.Length; i++)
            UiParts.Text(SceneObject, $"Line {i}", layout.Centred(top + i * line, 800, 30), lines[i], layout.Font(i == 0 ? PlainLook.HeadingSize : PlainLook.TextSize), i == 0 ? PlainLook.Title : PlainLook.Text);
        // Follows the number of lines, blank ones included: five lines put the buttons five steps
        // plus 30 scaled units below the top.
        var buttons = top + lines.Length * line + layout.Px(30);
        var assets = UiParts.Button(SceneObject, AssetsLabel, layout.Centred(buttons, PlainLook.ButtonWidth, PlainLook.ButtonHeight), OpenAssets);
        assets.AddComponent<assetUrl>().link = assetsLink;
        var back = UiParts.Button(SceneObject, BackLabel, layout.Centred(buttons + layout.Px(PlainLook.ButtonHeight + PlainLook.ButtonGap), PlainLook.ButtonWidth, PlainLook.ButtonHeight), Back);
        Engine.Focus.Select(back);
    }

    public override void Back()
    {
        if (leaving)
            return;
        leaving = true;
        base.Back();
    }

    protected override void OnFrame()
    {
        // The key press that opened this screen must not also close it.
        if (!ShownThisFrame && Engine.Input.GetKeyDown("escape"))
            Back();
    }

    /// <summary>
    /// Finds the button by its label, so the child's name must stay equal to AssetsLabel.
    /// </summary>
    private void OpenAssets() => SceneObject.FindChild(AssetsLabel)?.GetComponent<assetUrl>()?.url();
}
