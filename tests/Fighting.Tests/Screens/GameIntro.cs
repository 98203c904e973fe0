using Platform.Fighting;
using Platform.Fighting.Screens;

namespace Fighting.Tests.Screens;

/// <summary>A game's own intro, as the video intro is: it leaves the screens' root when shown, and counts its hooks.</summary>
public sealed class GameIntro : IntroScreen
{
    public int shows;
    public int hides;

    public override void OnShow()
    {
        base.OnShow();
        shows++;
        SceneObject.SetParent(null);
    }

    public override void OnHide() => hides++;
}
