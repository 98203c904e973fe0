using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using qeb.ad;

namespace App.Ads.Debugger;

/// <summary>
/// One line of the mediation debugger: its cells of text from left to right, a state swatch and a show
/// button for a unit's line. The texts are made again only when what they show has changed.
/// </summary>
public sealed class DebuggerRow
{
    public const int CellCount = 6;

    public readonly string[] cells = { "", "", "", "", "", "" };

    public Rect rect;

    /// <summary>The state colour of a unit's line; null on the other lines.</summary>
    public Color? swatch;

    /// <summary>The unit's "Show" button; null on the other lines.</summary>
    public Rect? button;

    public bool buttonActive;

    /// <summary>True for a heading, drawn brighter.</summary>
    public bool heading;

    public IAdLoaderInfo? loader;
    public AdType adType;

    private int stamp;
    private bool stamped;
    private long secondsTick = -1;
    private AdLoaderState secondsState;
    private int seconds;

    /// <summary>
    /// The whole seconds to show for a countdown, taken afresh when the state changes or a new second of the
    /// frame clock begins, so every countdown on the panel ticks in the same frame.
    /// </summary>
    public int Seconds(long tick, AdLoaderState state, double? left)
    {
        if (tick != secondsTick || state != secondsState)
        {
            secondsTick = tick;
            secondsState = state;
            seconds = left is { } s ? (int)Math.Ceiling(s) : -1;
        }
        return seconds;
    }

    /// <summary>True, once, for each new <paramref name="value"/>: the caller then writes the cells.</summary>
    public bool Changed(int value)
    {
        if (stamped && value == stamp)
            return false;
        stamp = value;
        stamped = true;
        return true;
    }

    /// <summary>Makes this line another line's: the cells are written afresh at the next look.</summary>
    public void Reset()
    {
        for (var i = 0; i < CellCount; i++)
            cells[i] = "";
        swatch = null;
        button = null;
        buttonActive = false;
        heading = false;
        loader = null;
        stamped = false;
        secondsTick = -1;
    }
}
