using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Fighting.Config;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// The looks of the stock fighters by move set, in their configured colours; a fighter not known here gets a
/// plain figure in its colour. The same fighter twice: the second wears its alternate colour.
/// </summary>
public static class FighterLooks
{
    public static FighterLook For(FighterEntry entry, bool alternate)
    {
        var main = alternate ? entry.AlternateColour : entry.Colour;
        var look = new FighterLook
        {
            main = main,
            trim = Shade(main, 0.55f),
            trousers = Mix(Shade(main, 0.35f), new Color(0.15f, 0.15f, 0.18f), 0.5f),
        };
        switch (entry.moveSet.ToLowerInvariant())
        {
            case "kaito":
                // The fast one: lean, a headband, dark hair.
                look.bulk = 0.9f;
                look.headband = true;
                look.trim = new Color(0.95f, 0.95f, 0.92f);
                look.trousers = new Color(0.12f, 0.12f, 0.16f);
                break;
            case "brann":
                // The heavy one: broad, bald-ish with a red beard colour for hair, bare skin darker.
                look.bulk = 1.4f;
                look.skin = new Color(0.78f, 0.56f, 0.42f);
                look.hair = new Color(0.55f, 0.25f, 0.1f);
                look.trousers = Shade(main, 0.45f);
                look.shoes = new Color(0.3f, 0.2f, 0.12f);
                break;
            case "mira":
                // The zoner: slight, long pale hair, light trousers.
                look.bulk = 0.85f;
                look.longHair = true;
                look.hair = new Color(0.92f, 0.9f, 0.82f);
                look.trousers = Mix(main, Color.White, 0.55f);
                break;
            case "sela":
                look.bulk = 0.95f;
                look.longHair = true;
                look.hair = new Color(0.08f, 0.05f, 0.12f);
                look.skin = new Color(0.62f, 0.45f, 0.34f);
                look.trim = new Color(0.85f, 0.75f, 0.3f);
                break;
            case "hilde":
                // The grappler: the broadest of all, a blonde braid, bare arms, heavy boots.
                look.bulk = 1.5f;
                look.longHair = true;
                look.hair = new Color(0.88f, 0.72f, 0.36f);
                look.skin = new Color(0.9f, 0.74f, 0.62f);
                look.trim = new Color(0.9f, 0.78f, 0.3f);
                look.shoes = new Color(0.22f, 0.14f, 0.1f);
                break;
            case "tavi":
                // The rushdown: small and wiry, a headband, dark skin, black trousers.
                look.bulk = 0.8f;
                look.headband = true;
                look.skin = new Color(0.5f, 0.34f, 0.24f);
                look.trim = new Color(0.1f, 0.1f, 0.1f);
                look.trousers = new Color(0.08f, 0.08f, 0.1f);
                break;
        }
        return look;
    }

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
