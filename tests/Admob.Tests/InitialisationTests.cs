/*
 * Checks how the client starts from an application id and how an engine holds its single client.
 * The first tests use the fixture's client; the last builds its own engine to follow a client from
 * first use through replacement to the engine's end.
 */
using Platform.Admob;

namespace Admob.Tests;

public sealed class InitialisationTests : ClientFixture
{
    [Fact]
    public void A_well_formed_application_id_starts_the_client()
    {
        Client.Initialize(PublishedTestUnits.ApplicationId);

        Assert.True(Client.IsInitialized);
        Assert.Equal(PublishedTestUnits.ApplicationId, Client.ApplicationId);
    }

    /// <summary>
    /// Among the rows are an id with no second part, one with a slash in place of the tilde, one
    /// with 15 publisher digits instead of 16, and one with a leading space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ca-app-pub-3940256099942544")]
    [InlineData("ca-app-pub-3940256099942544/3347511713")]
    [InlineData("ca-app-pub-394025609994254~3347511713")]
    [InlineData(" ca-app-pub-3940256099942544~3347511713")]
    public void A_malformed_application_id_throws_and_leaves_the_client_uninitialised(string appId)
    {
        Assert.Throws<AdmobClientException>(() => Client.Initialize(appId));
        Assert.False(Client.IsInitialized);
    }

    [Fact]
    public void An_engine_has_one_client_until_another_is_installed()
    {
        using var engine = new TestKit.TestEngine();
        var first = AdmobClient.Of(engine.Engine);
        Assert.Same(first, AdmobClient.Of(engine.Engine));

        var second = AdmobClient.Install(new AdmobClient(engine.Engine));
        Assert.Same(second, AdmobClient.Of(engine.Engine));
        Assert.Same(second, engine.Engine.Services.Get<AdmobClient>());
        engine.Step();
        Assert.Single(engine.Engine.Objects, o => o.Name == "[AdmobClient]");

        // The engine ends its client with it.
        engine.Engine.Dispose();
        // The service is gone at once, while its host object is still listed, marked for
        // destruction.
        Assert.Null(engine.Engine.Services.Find<AdmobClient>());
        Assert.True(engine.Engine.Objects.Single(o => o.Name == "[AdmobClient]").IsDestroyPending);
    }
}
