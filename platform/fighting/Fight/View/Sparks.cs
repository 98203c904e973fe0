using System.Numerics;
using Platform.Engine;

namespace Platform.Fighting;

/// <summary>Hit, block and clash sparks: a short burst of particles where the blow landed, gone once it has burnt out.</summary>
public static class Sparks
{
    public static ParticleSystem Burst(SceneObject parent, SparkKind kind, Vector3 at, int damage)
    {
        var obj = parent.Engine.CreateObject($"{kind} Spark", parent);
        obj.Transform.Position = at;
        var heavy = Math.Clamp(damage / 80f, 0.4f, 1.5f);
        var sparks = obj.AddComponent<ParticleSystem>(ps =>
        {
            ps.playOnStart = true;
            ps.looping = false;
            ps.duration = 0.05f;
            ps.emissionRate = 0f;
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0.08f;
            ps.gravity = new Vector3(0, -6f, 0);
            ps.colorOverLifetime = true;
            ps.additive = true;
            ps.maxParticles = 80;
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
        });
        // A bright core that flashes and fades with the burst: white-hot for a hit, blue for a block.
        {
            var block = kind == SparkKind.Block;
            var core = parent.Engine.CreateObject("Spark Flash", obj);
            core.AddComponent<ParticleSystem>(ps =>
            {
                ps.playOnStart = true;
                ps.looping = false;
                ps.duration = 0.02f;
                ps.emissionRate = 0f;
                ps.burstCount = 3;
                ps.shapeRadius = 0.01f;
                ps.startSpeed = 0.2f;
                ps.startSize = (block ? 0.8f : 1.3f) * heavy;
                ps.startLifetime = 0.16f;
                ps.startColor = block ? new Color(0.7f, 0.9f, 1f) : new Color(1f, 1f, 0.9f);
                ps.endColor = block ? new Color(0.2f, 0.4f, 1f, 0f) : new Color(1f, 0.6f, 0.2f, 0f);
                ps.colorOverLifetime = true;
                ps.endSizeMultiplier = 1.6f;
                ps.additive = true;
            });
        }
        obj.Destroy(0.6f);
        return sparks;
    }
}
