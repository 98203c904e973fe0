/*
 * Tests the showcase controls that switch, restart and move objects by toggle, key or button,
 * against a running test engine. Helper methods build a scene of particle systems and UI controls
 * and wire the toggle's change event to the component under test. A test then calls the control
 * directly, sets the toggle or writes a key state, and steps frames where the engine has to react.
 * Results are read from particle counts, active flags, the toggle, transforms and the engine's
 * log.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Particles;
using Platform.Engine.Ui;
using Showcase;
using Showcase.EffectShowcase;
using TestKit;

namespace Showcase.Tests;

/// <summary>
/// xUnit builds a new instance for each test and disposes it afterwards, so every test has an
/// engine and log of its own. The exact counts of log lines below depend on that.
/// </summary>
public sealed class ToggleControlsTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Makes an object with one particle system and sets it active or not only once the system is
    /// configured. Emission lasts 0.2 s and a particle lives 0.5 s, so with looping off the last
    /// one is gone after about 0.7 s.
    /// </summary>
    private ParticleSystem Effect(string name, bool active = true, bool looping = true)
    {
        var obj = test.Engine.CreateObject(name);
        var ps = obj.AddComponent<ParticleSystem>(p =>
        {
            p.looping = looping;
            p.duration = 0.2f;
            p.emissionRate = 50;
            p.startLifetime = 0.5f;
        });
        obj.SetActive(active);
        return ps;
    }

    private (toggleControlSingle Single, UiToggle Toggle, UiText Text, ParticleSystem[] Effects) Gallery()
    {
        var effects = new[] { Effect("Fire"), Effect("Rain", active: false), Effect("Portal", active: false) };
        var toggle = test.Engine.CreateObject("Toggle").AddComponent<UiToggle>();
        var text = test.Engine.CreateObject("Text").AddComponent<UiText>();
        var single = test.Engine.CreateObject("Gallery").AddComponent<toggleControlSingle>(t =>
        {
            t.effects = effects.Select(e => e.SceneObject).ToArray();
            // Three empty slots, one for each effect: the length already fits, so the component
            // only has to fill them in.
            t.ps = new ParticleSystem[3];
            t.toggleButton = toggle;
            t.toggleText = text;
        });
        // The listener has to be attached here, since setting IsOn reaches the gallery only
        // through this event. The step that follows lets the component set itself up before a test
        // looks at it.
        toggle.onValueChanged.AddListener(_ => single.onOff());
        test.Step();
        return (single, toggle, text, effects);
    }

    [Fact]
    public void The_gallery_starts_on_the_first_effect_and_fills_its_systems()
    {
        var (single, _, text, effects) = Gallery();
        Assert.Equal("Fire", text.text);
        Assert.Equal(effects, single.ps);
        Assert.True(effects[0].IsPlaying);
        Assert.False(effects[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Next_on_the_last_effect_wraps_to_the_first_and_switches_the_toggle_on()
    {
        var (single, toggle, text, effects) = Gallery();
        // Going back from index 0 wraps to the last of three, index 2.
        single.prev();
        Assert.Equal(2, single.Current);
        Assert.Equal("Portal", text.text);
        Assert.False(effects[0].SceneObject.ActiveSelf);
        Assert.True(effects[2].IsPlaying);

        toggle.IsOn = false; // through its change event: the current effect goes off
        Assert.False(effects[2].SceneObject.ActiveSelf);
        // Index 2 steps on to 0. The toggle was left off above, so this also shows that changing
        // the effect switches it on again.
        single.next();
        Assert.Equal(0, single.Current);
        Assert.True(toggle.IsOn);
        Assert.Equal("Fire", text.text);
        Assert.True(effects[0].SceneObject.ActiveSelf && effects[0].IsPlaying);
        Assert.False(effects[2].SceneObject.ActiveSelf);
        single.next();
        Assert.Equal("Rain", text.text);
    }

    [Fact]
    public void A_short_system_list_is_lengthened_and_an_empty_gallery_says_so_once()
    {
        var effects = new[] { Effect("A"), Effect("B") };
        // Only the effects are given, so the list of systems is shorter than the two effects and
        // must grow at set-up.
        var single = test.Engine.CreateObject("Gallery").AddComponent<toggleControlSingle>(t => t.effects = effects.Select(e => e.SceneObject).ToArray());
        var empty = test.Engine.CreateObject("Empty").AddComponent<toggleControlSingle>();
        test.Step();
        Assert.Equal(effects, single.ps);
        single.next();
        single.onOff(); // no toggle
        single.onOff();
        empty.next();
        empty.onOff();
        Assert.Equal(1, single.Current);
        // Three warnings, one for each cause: the short list, the missing toggle and the empty
        // gallery. The second onOff on each cause adds none, nor does calling onOff after next on
        // the empty gallery.
        Assert.Equal(3, test.Log.Count(e => e.Level == LogLevel.Warning));
        Assert.True(test.Logged("ps has 0 entries for 2 effects"));
        Assert.True(test.Logged("no toggle"));
        Assert.True(test.Logged("no effects to show"));
    }

    [Fact]
    public void ToggleParticleSystem_plays_and_stops_its_own_system_as_the_toggle_says()
    {
        var ps = Effect("Smoke");
        var toggle = test.Engine.CreateObject("Toggle").AddComponent<UiToggle>();
        var switcher = ps.SceneObject.AddComponent<toggleParticleSystem>(t => t.toggleButton = toggle);
        toggle.onValueChanged.AddListener(_ => switcher.onOff());
        // Frames must pass first so that particles are out; the count after switching off would
        // otherwise prove nothing.
        test.Step(5);
        toggle.IsOn = false;
        Assert.False(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0); // stopped emitting, the live ones fly on
        toggle.IsOn = true;
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void ToggleParticleSystem_looks_for_its_system_each_time_it_is_enabled_and_says_once_when_there_is_none()
    {
        var obj = test.Engine.CreateObject("Late");
        // Switched off without raising the event, so the later onOff call asks for a stop.
        var toggle = test.Engine.CreateObject("Toggle").AddComponent<UiToggle>(t => t.SetIsOnWithoutNotify(false));
        var switcher = obj.AddComponent<toggleParticleSystem>(t => t.toggleButton = toggle);
        switcher.onOff();
        switcher.onOff();
        Assert.Single(test.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("no particle system", StringComparison.Ordinal));

        // A system added after it is found once the object is switched off and on again.
        var ps = obj.AddComponent<ParticleSystem>();
        // Disabling and enabling is what triggers the new search; adding the system alone does
        // not.
        obj.SetActive(false);
        obj.SetActive(true);
        test.Step();
        switcher.onOff();
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// The child is in place before the button component is added. It emits for 0.1 s and its
    /// particles live 1.5 s, so it lasts until about 1.6 s and outlives the parent's 0.7 s.
    /// </summary>
    private magicEffectButton Magic(string key)
    {
        var ps = Effect("Magic", looping: false);
        var child = test.Engine.CreateObject("Sparkles", ps.SceneObject).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.1f;
            p.emissionRate = 100;
            p.startLifetime = 1.5f;
        });
        return ps.SceneObject.AddComponent<magicEffectButton>(m => m.button = key);
    }

    [Fact]
    public void The_magic_effect_starts_stopped_and_its_key_restarts_it_only_after_the_last_particle_died()
    {
        var magic = Magic("m");
        var input = test.Engine.Input;
        test.Step(3);
        // Passing true counts the children too, which is the condition that decides whether a key
        // press may restart the effect.
        Assert.False(magic.ps!.IsAlive(true));

        input.SetKey("m", true);
        test.Step();
        input.SetKey("m", false);
        test.Step(5);
        Assert.True(magic.ps.IsAlive(true));
        var child = magic.ps.Children().Single();
        Assert.True(child.ParticleCount > 0);

        // The parent's particles are gone after 0.7 s, the child's live 1.5 s: the press is ignored.
        test.Step(60);
        // This check needs a moment between the two lifetimes: the 66 frames since the press must
        // outlast 0.7 s yet end before the child's 1.6 s. Changing either lifetime or the step
        // counts can break it.
        Assert.Equal(0, magic.ps.ParticleCount);
        Assert.True(child.ParticleCount > 0);
        input.SetKey("m", true);
        test.Step();
        input.SetKey("m", false);
        test.Step(3);
        Assert.Equal(0, magic.ps.ParticleCount); // a restart would be emitting again by now
        Assert.True(child.ParticleCount > 0);

        test.Step(60);
        Assert.False(magic.ps.IsAlive(true));
        magic.offOnButton();
        test.Step(2);
        Assert.True(magic.ps.ParticleCount > 0 && child.ParticleCount > 0);
    }

    [Fact]
    public void A_key_name_the_engine_does_not_know_is_one_error_line_and_the_bound_control_still_works()
    {
        var magic = Magic("Fire1");
        // Many frames, yet a single error is expected, so the bad name must not be reported on
        // every frame.
        test.Step(120);
        var error = Assert.Single(test.Log, e => e.Level == LogLevel.Error);
        Assert.Contains("'Fire1' is not a key name", error.Message);
        Assert.Contains("magicEffectButton on 'Magic'", error.Message);
        magic.offOnButton();
        test.Step(2);
        Assert.True(magic.ps!.ParticleCount > 0);
    }

    private (EffectButtonLoop Loop, UiToggle Toggle, ParticleSystem Ps) Loop(string key)
    {
        var holder = Effect("Aura");
        var ps = test.Engine.CreateObject("Aura Emitter", holder.SceneObject).AddComponent<ParticleSystem>();
        // Starts off silently, so no change event runs before the listener is attached.
        var toggle = test.Engine.CreateObject("Toggle").AddComponent<UiToggle>(t => t.SetIsOnWithoutNotify(false));
        var loop = test.Engine.CreateObject("Aura Control").AddComponent<EffectButtonLoop>(l =>
        {
            l.button = key;
            l.myToggle = toggle;
            l.ps = holder; // replaced at set-up by the system on its object, which is this one
        });
        // Closes the chain under test: the key flips the toggle, its event calls offOnButton, and
        // that sets emission from the toggle.
        toggle.onValueChanged.AddListener(_ => loop.offOnButton());
        test.Step();
        return (loop, toggle, holder);
    }

    [Fact]
    public void The_loop_starts_with_emission_off_and_its_key_flips_the_toggle_that_switches_it()
    {
        var (loop, toggle, ps) = Loop("e");
        Assert.Same(ps, loop.ps);
        test.Step(10);
        Assert.Equal(0, ps.ParticleCount);

        test.Engine.Input.SetKey("e", true);
        test.Step();
        test.Engine.Input.SetKey("e", false);
        Assert.True(toggle.IsOn);
        test.Step(10);
        Assert.True(ps.ParticleCount > 0);

        // The release was seen during the ten frames above, so this counts as a new press and
        // flips the toggle back.
        test.Engine.Input.SetKey("e", true);
        test.Step();
        Assert.False(toggle.IsOn);
        Assert.False(ps.emissionEnabled);
        Assert.True(ps.ParticleCount > 0); // those already out live on
    }

    [Fact]
    public void A_loop_without_a_key_asks_for_none_and_says_so_once()
    {
        var (_, toggle, ps) = Loop("");
        test.Step(30);
        Assert.Single(test.Log, e => e.Message.Contains("has no key", StringComparison.Ordinal));
        // The notice about the missing key is logged below warning level.
        Assert.DoesNotContain(test.Log, e => e.Level >= LogLevel.Warning);
        toggle.IsOn = true;
        Assert.True(ps.emissionEnabled);
    }

    [Fact]
    public void Move_rotate_and_reset_buttons_step_the_local_pose_and_put_the_object_back_in_the_world()
    {
        var parent = test.Engine.CreateObject("Stand");
        // Moves the parent off the origin so that local and world positions differ and a mix-up
        // would show.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var obj = test.Engine.CreateObject("Crystal", parent);
        var move = test.Engine.CreateObject("Move").AddComponent<moveButton>(m => { m.objectTransform = obj; m.translate = new Vector3(0, 0.5f, 1); });
        var turn = test.Engine.CreateObject("Turn").AddComponent<rotateButton>(r => { r.objectTransform = obj; r.rotation = new Vector3(0, 30, 0); });
        var reset = obj.AddComponent<resetPosition>(r => r.position = new Vector3(1, 2, 3));
        move.onButton();
        move.onButton();
        turn.onButton();
        turn.onButton();
        // Two steps of (0, 0.5, 1) add up to (0, 1, 2) locally, unaffected by the parent's 10 on
        // x.
        Assert.Equal(new Vector3(0, 1, 2), obj.Transform.LocalPosition);
        Assert.Equal(60, obj.Transform.LocalEulerAngles.Y, 3);
        reset.resetPos();
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) < 1e-5f);
        // World x 1 under a parent at x 10 is local x 1 - 10 = -9, so the reset is made in world
        // space.
        Assert.True(Vector3.Distance(new Vector3(-9, 2, 3), obj.Transform.LocalPosition) < 1e-5f);

        // Without a target a press moves nothing, and two presses leave one warning.
        var loose = test.Engine.CreateObject("Loose").AddComponent<moveButton>();
        loose.onButton();
        loose.onButton();
        Assert.Single(test.Log, e => e.Level == LogLevel.Warning);
    }
}
