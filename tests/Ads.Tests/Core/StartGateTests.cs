/*
 * Calls the rewarded and banner operations on an engine that has no settings asset, and checks
 * that they fail without creating a host object or starting a task.
 */
using Platform.Engine;
using qeb.ad;
using TestKit;

namespace Ads.Tests.Core;

// Without its settings asset the library cannot start: the rewarded and banner operations give their failure results.
public sealed class StartGateTests : IDisposable
{
    private readonly TestEngine t = new();

    public StartGateTests()
    {
        // Library state is static and outlives a test instance, so it is reset both before and
        // after each test.
        Tenvaro.ResetState();
        AmbientEngine.Current = t.Engine;
    }

    [Fact]
    public void Every_operation_fails_quietly_and_the_rewarded_callback_is_not_called()
    {
        var told = 0;

        Assert.False(Tenvaro.ShowReward(_ => told++));
        Assert.False(Tenvaro.HasReward());
        Assert.False(Tenvaro.ShowBannerIfLoaded("k"));
        Assert.False(Tenvaro.IsReadyBanner());
        Tenvaro.ShowBanner();
        Tenvaro.HideBanner();
        Tenvaro.ShowBannerAndForget();
        // Stepping frames gives any deferred work a chance to appear before the checks.
        t.Step(3);

        Assert.Equal(0, told);
        Assert.Null(t.Engine.Find("[Tenvaro]"));
        Assert.Equal(0, t.Engine.Tasks.Count);
    }

    public void Dispose()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        t.Dispose();
    }
}
