using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Hit, block and clash sparks: a short burst of particles where the blow landed, with a bright core that
/// flashes and fades with it. A few bursts are made once with the fight's view and set off again in turn, so
/// blows make no scene objects while the fight runs; a burst waits unseen until its turn, and setting it off
/// again clears what it still shows.
/// </summary>
public sealed class Sparks
{
    /// <summary>Bursts kept: a burst burns out in under half a second, and blows come no closer than a few frames apart.</summary>
    public const int DefaultCount = 8;

    public const string WaitingName = "Spark";

    private const int BurstRoom = 80;
    private const int FlashRoom = 8;

    private readonly SceneObject[] bursts;
    private readonly ParticleSystem[] sprays;
    private readonly ParticleSystem[] flashes;
    private int next;

    public Sparks(SceneObject parent, int count = DefaultCount)
    {
        count = Math.Max(1, count);
        bursts = new SceneObject[count];
        sprays = new ParticleSystem[count];
        flashes = new ParticleSystem[count];
        for (var i = 0; i < count; i++)
        {
            var obj = parent.Engine.CreateObject(WaitingName, parent);
            sprays[i] = obj.AddComponent<ParticleSystem>(static ps =>
            {
                ps.playOnStart = false;
                ps.looping = false;
                ps.duration = 0.05f;
                ps.emissionRate = 0f;
                ps.shape = ParticleShape.Sphere;
                ps.shapeRadius = 0.08f;
                ps.gravity = new Vector3(0, -6f, 0);
                ps.colorOverLifetime = true;
                ps.additive = true;
                ps.maxParticles = BurstRoom;
            });
            flashes[i] = parent.Engine.CreateObject("Spark Flash", obj).AddComponent<ParticleSystem>(static ps =>
            {
                ps.playOnStart = false;
                ps.looping = false;
                ps.duration = 0.02f;
                ps.emissionRate = 0f;
                ps.burstCount = 3;
                ps.shapeRadius = 0.01f;
                ps.startSpeed = 0.2f;
                ps.startLifetime = 0.16f;
                ps.colorOverLifetime = true;
                ps.endSizeMultiplier = 1.6f;
                ps.additive = true;
                ps.maxParticles = FlashRoom;
            });
            bursts[i] = obj;
            MakeRoom(sprays[i]);
            MakeRoom(flashes[i]);
        }
    }

    public int Count => bursts.Length;

    /// <summary>The bursts, in the order they are set off.</summary>
    public IReadOnlyList<SceneObject> Bursts => bursts;

    /// <summary>Sets off the burst whose turn it is at <paramref name="at"/>; answers its spray, or null once the fight's view has gone.</summary>
    public ParticleSystem? SetOff(SparkKind kind, Vector3 at, int damage)
    {
        var i = next;
        next = (next + 1) % bursts.Length;
        var obj = bursts[i];
        if (obj.IsDestroyed)
            return null;
        obj.Name = NameOf(kind);
        obj.Transform.Position = at;
        var heavy = Math.Clamp(damage / 80f, 0.4f, 1.5f);
        var ps = sprays[i];
        switch (kind)
        {
            case SparkKind.Block:
                ps.burstCount = 26;
                ps.startColor = new Color(0.55f, 0.85f, 1f);
                ps.endColor = new Color(0.2f, 0.4f, 1f, 0f);
                ps.startSpeed = 3.5f;
                ps.startSize = 0.2f;
                ps.startLifetime = 0.3f;
                ps.endSizeMultiplier = 0.3f;
                break;
            case SparkKind.Clash:
                ps.burstCount = 30;
                ps.startColor = new Color(1f, 1f, 1f);
                ps.endColor = new Color(0.7f, 0.5f, 1f, 0f);
                ps.startSpeed = 4.5f;
                ps.startSize = 0.26f;
                ps.startLifetime = 0.3f;
                ps.endSizeMultiplier = 0.2f;
                break;
            default:
                ps.burstCount = (int)(22 * heavy) + 8;
                ps.startColor = new Color(1f, 0.95f, 0.6f);
                ps.endColor = new Color(1f, 0.35f, 0.05f, 0f);
                ps.startSpeed = 4.5f * heavy;
                ps.startSize = 0.3f * heavy;
                ps.startLifetime = 0.4f;
                ps.endSizeMultiplier = 0.3f;
                break;
        }
        // White-hot for a hit, blue for a block.
        var block = kind == SparkKind.Block;
        var flash = flashes[i];
        flash.startSize = (block ? 0.8f : 1.3f) * heavy;
        flash.startColor = block ? new Color(0.7f, 0.9f, 1f) : new Color(1f, 1f, 0.9f);
        flash.endColor = block ? new Color(0.2f, 0.4f, 1f, 0f) : new Color(1f, 0.6f, 0.2f, 0f);
        Restart(ps);
        Restart(flash);
        return ps;
    }

    public static string NameOf(SparkKind kind) => kind switch
    {
        SparkKind.Block => "Block Spark",
        SparkKind.Clash => "Clash Spark",
        _ => "Hit Spark",
    };

    private static void Restart(ParticleSystem ps)
    {
        ps.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play(withChildren: false);
    }

    // A burst as large as the system holds, cleared at once: its particle list is at its full size before the
    // first blow, so setting a burst off never grows it.
    private static void MakeRoom(ParticleSystem ps)
    {
        var burst = ps.burstCount;
        ps.burstCount = ps.maxParticles;
        Restart(ps);
        ps.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        ps.burstCount = burst;
    }
}
