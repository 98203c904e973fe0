using Platform.Engine;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Screens;

namespace App.Tests;

/// <summary>Online matches in these tests choose at once: the first fighter on each side, the first stage on the host's.</summary>
internal static class OnlinePicking
{
    /// <summary>Picks on each game's online selection that shows with nothing picked yet.</summary>
    public static void PickFirst(params GameEngine[] engines)
    {
        foreach (var engine in engines)
            if (ScreenDirector.Of(engine).Current is OnlineSelectionScreen { Session: { Phase: OnlinePhase.Selecting } session } screen
                && !session.PickOf(session.LocalPlayer).HasFighter)
                screen.Choose(new OnlinePick(0, 0, false, 0, screen.PicksStage ? 0 : -1));
    }
}
