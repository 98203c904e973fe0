/*
 * Checks the engine's service container, which keeps one object per type it was set as and
 * disposes them newest first when the engine ends. The test services add their names to the shared
 * `disposed` list, so the order of its entries is the order of disposal. Several tests end the
 * engine themselves to look at the result, and the class's own `Dispose` runs after that.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Services;
using TestKit;

namespace Engine.Tests;

public sealed class EngineServicesTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly List<string> disposed = new();

    public void Dispose() => t.Dispose();

    private EngineServices Services => t.Engine.Services;

    /// <summary>
    /// Left open for inheritance so that `Screens` and `Sound` are types of their own and get
    /// separate places in the container. The name is noted before any throw, so a failed disposal
    /// still shows in the list.
    /// </summary>
    private class Service(string name, List<string> disposed, bool throws = false) : IDisposable
    {
        public string Name => name;

        public void Dispose()
        {
            disposed.Add(name);
            if (throws)
                throw new InvalidOperationException($"{name} would not end");
        }
    }

    private sealed class Screens(string name, List<string> disposed) : Service(name, disposed);

    private sealed class Sound(string name, List<string> disposed, bool throws = false) : Service(name, disposed, throws);

    /// <summary>
    /// Not disposable, so the container has to pass over it at the end.
    /// </summary>
    private sealed class Plain;

    [Fact]
    public void The_engine_disposes_its_services_last_added_first_past_one_that_throws()
    {
        Services.Set(new Screens("screens", disposed));
        Services.Set(new Sound("sound", disposed, throws: true));
        Services.Set<Service>(new Service("delays", disposed));
        Services.Set(new Plain());

        t.Engine.Dispose();

        // "sound" throws between the other two; "screens" after it proves that the rest are still
        // disposed.
        Assert.Equal(new[] { "delays", "sound", "screens" }, disposed);
        Assert.Contains(t.Log, e => e.Level == LogLevel.Error && e.Message.Contains("disposing service Sound failed") && e.Message.Contains("sound would not end"));
        Assert.Null(Services.Find<Screens>());
    }

    /// <summary>
    /// Runs test code from inside the container's own disposal.
    /// </summary>
    private sealed class Callback(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }

    [Fact]
    public void A_service_ending_can_still_reach_the_ones_added_before_it_and_may_take_them_away()
    {
        Services.Set(new Screens("screens", disposed));
        Services.Set(new Sound("sound", disposed));
        string? heard = null;
        Services.Set(new Callback(() =>
        {
            // The callback was added last and so ends first, while `Sound` is still in place.
            heard = Services.Get<Sound>().Name;
            // Taken out in the middle of the shutdown, so "screens" never reaches the list.
            Services.Remove<Screens>();
            // Added during the shutdown, it is now the newest and is disposed before "sound".
            Services.Set(new Service("made while ending", disposed));
        }));

        t.Engine.Dispose();

        Assert.Equal("sound", heard);
        Assert.Equal(new[] { "made while ending", "sound" }, disposed);
        Assert.Null(Services.Find<Service>());
    }

    [Fact]
    public void Set_replaces_disposing_the_one_before_unless_it_is_the_same()
    {
        var first = new Screens("first", disposed);
        Services.Set(first);
        // Setting the same instance again must not dispose an object that stays in use.
        Services.Set(first);
        Assert.Empty(disposed);

        var second = new Screens("second", disposed);
        // Set between the two screens to tell the orders apart: had `second` inherited the place
        // of `first`, the list would end "sound", "second".
        Services.Set(new Sound("sound", disposed));
        Services.Set(second);
        Assert.Equal(new[] { "first" }, disposed);
        Assert.Same(second, Services.Get<Screens>());

        // The replacement counts as added last.
        t.Engine.Dispose();
        Assert.Equal(new[] { "first", "second", "sound" }, disposed);
    }

    [Fact]
    public void Services_are_kept_under_the_type_they_were_set_as()
    {
        var sound = new Sound("sound", disposed);
        // The type argument is the key, not the object's own type. `Find` answers null for
        // `Sound`, while `Get` throws and names the type.
        Services.Set<Service>(sound);

        Assert.Same(sound, Services.Find<Service>());
        Assert.Null(Services.Find<Sound>());
        var e = Assert.Throws<InvalidOperationException>(() => Services.Get<Sound>());
        Assert.Contains(typeof(Sound).FullName!, e.Message);
    }

    [Fact]
    public void GetOrAdd_makes_once_and_Remove_hands_back_without_disposing()
    {
        var made = 0;
        // Counts its calls and checks that the container hands the factory its own engine.
        Screens Make(GameEngine engine)
        {
            Assert.Same(t.Engine, engine);
            made++;
            return new Screens("screens", disposed);
        }

        var screens = Services.GetOrAdd(Make);
        Assert.Same(screens, Services.GetOrAdd(Make));
        Assert.Equal(1, made);

        Assert.True(Services.Remove<Screens>());
        Assert.False(Services.Remove<Screens>());
        Assert.Null(Services.Find<Screens>());
        // Removing gives the service back to the caller, so the engine no longer disposes it.
        t.Engine.Dispose();
        Assert.Empty(disposed);
    }
}
