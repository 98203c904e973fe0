/*
 * Drives the Network page of a headless game against a lobby address that gives no answer, and
 * checks what the player reads there. OpenNetworkPage sets that address and reaches the page
 * through the main menu's button; Press then clicks a button by its label and steps the game. A
 * search is a LobbySearch component while it runs, and its end shows as that component gone and an
 * OnlineMenu back with a status.
 */
using App.Fighting;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;

namespace App.Tests;

/// <summary>The Network page's way through the lobby: what the player sees when it cannot go on.</summary>
public sealed class LobbyPageTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The address is set before the page opens, so the page shows it and the searches started
    /// there ask it.
    /// </summary>
    private OnlineMenu OpenNetworkPage()
    {
        // Nothing listens on the discard port: the lobby there never answers.
        LobbySettings.Of(game.Engine).commandLine = [new OnlineAddress("127.0.0.1", 9)];
        GameFlow.Of(game.Engine).GoToMainMenu();
        game.T.Step(2);
        Assert.True(game.Engine.ActiveComponents<UiButton>().Single(b => b.label == FightingGame.NetworkEntry).Click());
        game.T.Step(2);
        return game.Engine.ActiveComponents<OnlineMenu>().Single();
    }

    private void Press(string button)
    {
        Assert.True(game.Engine.ActiveComponents<UiButton>().Single(b => b.label == button).Click());
        game.T.Step(2);
    }

    [Fact]
    public void The_page_shows_the_lobby_and_the_name_and_keeps_a_name_typed()
    {
        var page = OpenNetworkPage();
        Assert.Equal("Player", page.PlayerName!.text);
        Assert.Contains(game.Engine.ActiveComponents<UiText>(), t => t.text == "Lobby: 127.0.0.1:9");
        // The spaces around the name must be gone from the settings once a search has started.
        page.PlayerName.text = "  Kai  ";
        Press("Quick match");
        Assert.Equal("Kai", LobbySettings.Of(game.Engine).Name);
        Assert.Single(game.Engine.ActiveComponents<LobbySearch>());
    }

    [Theory]
    [InlineData("Quick match", false, "Cannot reach the lobby service at 127.0.0.1:9: it does not answer.")]
    [InlineData("Quick match", true, "Matchmaking cancelled.")]
    [InlineData("Create room", false, "Cannot reach the lobby service at 127.0.0.1:9: it does not answer.")]
    public void A_lobby_out_of_reach_or_a_cancel_comes_back_to_the_page_saying_so(string button, bool escape, string said)
    {
        OpenNetworkPage();
        Press(button);
        // The search must be seen running first, so that the status checked at the end is known to
        // come from its end.
        Assert.Contains("asking the lobby at 127.0.0.1:9", game.Engine.ActiveComponents<LobbySearch>().Single().Status);
        if (escape)
            game.T.Keys.Press("escape");
        else
            game.T.Advance(7);
        game.T.Step(2);
        Assert.Empty(game.Engine.ActiveComponents<LobbySearch>());
        // The page is looked up anew, since the search took its place in between.
        Assert.Equal(said, game.Engine.ActiveComponents<OnlineMenu>().Single().Status);
    }

    [Fact]
    public void Join_room_with_no_code_or_a_wrong_one_says_why_on_the_page()
    {
        var page = OpenNetworkPage();
        Press("Join room");
        Assert.Equal("Type the room's code to join it.", game.Engine.ActiveComponents<OnlineMenu>().Single().Status);
        // Fetched again after the press, so the code is typed into the page now showing and not
        // into one already left.
        page = game.Engine.ActiveComponents<OnlineMenu>().Single();
        // Three letters where a code has five, so the page can refuse it without asking the lobby.
        page.RoomCode!.text = "abc";
        Press("Join room");
        Assert.Equal("'abc' is not a room code: codes are 5 letters, such as ACDEF.", game.Engine.ActiveComponents<OnlineMenu>().Single().Status);
    }
}
