using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>
/// A few copies of a one-shot effect, made once and set off again in turn, so an effect that goes off every
/// second or so makes no scene objects while the scene runs. A copy waits unseen (its particle systems do not
/// play on start) until it is set off; setting a copy off again clears what it still shows and plays it afresh.
/// </summary>
internal sealed class EffectPool
{
    private readonly SceneObject[] copies;
    private readonly ParticleSystem[][] systems;
    private int next;

    public EffectPool(GameEngine engine, Template template, int size, Vector3 at)
    {
        size = Math.Max(1, size);
        copies = new SceneObject[size];
        systems = new ParticleSystem[size][];
        for (var i = 0; i < size; i++)
        {
            copies[i] = engine.Copy(template, at, Quaternion.Identity);
            var found = new List<ParticleSystem>();
            Collect(copies[i], found);
            foreach (var ps in found)
                ps.playOnStart = false;
            systems[i] = found.ToArray();
        }
    }

    public int Count => copies.Length;

    /// <summary>Sets off the copy whose turn it is at <paramref name="at"/>; answers it, or null once the scene has removed it.</summary>
    public SceneObject? SetOff(Vector3 at)
    {
        var i = next;
        next = (next + 1) % copies.Length;
        var copy = copies[i];
        if (copy.IsDestroyed)
            return null;
        copy.Transform.Position = at;
        foreach (var ps in systems[i])
        {
            ps.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            ps.Play(withChildren: false);
        }
        return copy;
    }

    private static void Collect(SceneObject obj, List<ParticleSystem> into)
    {
        into.AddRange(obj.GetComponents<ParticleSystem>());
        foreach (var child in obj.Children)
            Collect(child, into);
    }
}
