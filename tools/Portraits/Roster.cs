/*
 * Holds the colours and proportions behind the flat-painted pictures and builds the relative paths
 * under which portraits and stage screenshots are saved. FighterPainter and StagePainter turn the
 * table entries into textures. The rendering command in Program takes its names from elsewhere and
 * uses only the path methods, so both commands aim at the same file for the same name.
 */
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>
/// The fighters and stages that get placeholder pictures, under the names the game's fighting
/// configuration gives them (app/Resources/FightingConfig.json), and where their pictures go.
/// </summary>
public static class Roster
{
    /// <summary>
    /// Build multiplies the body's widths in FighterPainter, and a larger Guard lifts the elbows
    /// and fists. The name also ends up in the file name, so renaming an entry moves its output.
    /// </summary>
    public static readonly FighterLook[] Fighters =
    {
        new("Kaito", Rgb(200, 40, 40), Rgb(30, 30, 36), Rgb(236, 190, 150), Rgb(30, 24, 20), Rgb(120, 40, 50), Build: 1.0f, Guard: 1.0f),
        new("Mira", Rgb(30, 160, 160), Rgb(230, 190, 60), Rgb(200, 150, 110), Rgb(90, 40, 20), Rgb(30, 90, 110), Build: 0.85f, Guard: 0.6f),
        new("Brann", Rgb(220, 120, 30), Rgb(100, 60, 30), Rgb(180, 120, 90), Rgb(150, 60, 30), Rgb(110, 70, 30), Build: 1.25f, Guard: 0.2f),
        new("Sela", Rgb(130, 60, 190), Rgb(240, 120, 170), Rgb(240, 210, 180), Rgb(240, 230, 210), Rgb(70, 40, 110), Build: 0.9f, Guard: 0.8f),
        new("Hilde", Rgb(46, 95, 168), Rgb(230, 200, 80), Rgb(230, 190, 160), Rgb(220, 180, 90), Rgb(30, 50, 90), Build: 1.3f, Guard: 0.3f),
        new("Tavi", Rgb(60, 180, 100), Rgb(30, 30, 30), Rgb(160, 110, 80), Rgb(20, 20, 20), Rgb(30, 90, 60), Build: 0.85f, Guard: 0.9f),
    };

    /// <summary>
    /// Props are placed left, right, then one row further back, so Canyon's 3 gives a front pair
    /// and a single prop behind on the left.
    /// </summary>
    public static readonly StageLook[] Stages =
    {
        new("Dojo", Rgb(240, 180, 120), Rgb(250, 220, 170), Rgb(120, 90, 70), Rgb(170, 120, 70), Rgb(150, 40, 30), PropCount: 4),
        new("Harbour", Rgb(60, 110, 190), Rgb(170, 210, 240), Rgb(60, 90, 110), Rgb(120, 120, 130), Rgb(90, 90, 100), PropCount: 6),
        new("Rooftop", Rgb(20, 20, 60), Rgb(90, 60, 120), Rgb(40, 40, 70), Rgb(70, 70, 80), Rgb(200, 200, 90), PropCount: 2),
        new("Canyon", Rgb(250, 160, 100), Rgb(255, 210, 150), Rgb(140, 76, 50), Rgb(200, 132, 82), Rgb(90, 110, 60), PropCount: 3),
    };

    public static string BigPortraitPath(string name) => Path.Combine("Fighters", name.ToLowerInvariant() + "-big.png");

    public static string SmallPortraitPath(string name) => Path.Combine("Fighters", name.ToLowerInvariant() + "-small.png");

    public static string ScreenshotPath(string name) => Path.Combine("Stages", name.ToLowerInvariant() + ".png");

    /// <summary>
    /// Float divisors matter here: 200 / 255 in integers would be 0 instead of about 0.78.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
