/*
 * Turns a finished session into one HTML page held in a single string. Build runs the section
 * methods one after another, and they all append to the same StringBuilder, so the order of the
 * calls is the order on the page. The data comes from the run's recorder and is only read; figures
 * such as FillRate and Refused are computed anew on each access. Within the plot, X maps session
 * seconds to pixels and Y maps a row number to pixels, and Bar, Label and Axis draw through that
 * shared scale.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Fighting;
using Platform.Fighting.Flow;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// Writes one self-contained HTML page for a session: the figures, each unit's state over time as an SVG
/// plot beside the flow's screens, the banner and the full-screen ads, the interstitials shown and refused
/// by reason, the rewarded offers and rewards, and the configuration used. Every text that came from the
/// configuration is escaped.
/// </summary>
public sealed class TimelineReport
{
    /// <summary>
    /// Pixels: the labels sit left of PlotLeft, and the whole session is stretched or squeezed into
    /// PlotWidth. RowHeight less BarHeight is the gap between the bars of neighbouring rows.
    /// </summary>
    private const double PlotLeft = 210;
    private const double PlotWidth = 900;
    private const double RowHeight = 22;
    private const double BarHeight = 14;

    private readonly SessionRun run;
    private readonly TimelineOptions options;
    private readonly string configSource;
    private readonly string configJson;
    private readonly StringBuilder html = new();

    public TimelineReport(SessionRun run, TimelineOptions options, string configSource, string configJson)
    {
        this.run = run;
        this.options = options;
        this.configSource = configSource;
        this.configJson = configJson;
    }

    /// <summary>
    /// SessionRun assigns its recorder only partway through Run, so the figures and Build need a
    /// run that got that far; SessionSeconds is set later still, after the last frame.
    /// </summary>
    private SessionRecorder R => run.Recorder;

    private double End => run.SessionSeconds;

    // ---- figures, also printed by the command ----

    public int Loads => R.units.Sum(static u => u.Loads);

    public int Failures => R.units.Sum(static u => u.Failures);

    /// <summary>Share of answered requests that filled; NaN with none answered.</summary>
    public double FillRate => Loads + Failures == 0 ? double.NaN : (double)Loads / (Loads + Failures);

    /// <summary>
    /// The earliest first load over the units. With no loaded unit, DefaultIfEmpty supplies NaN so
    /// that Min does not throw, and the NaN is then turned into null.
    /// </summary>
    public double? FirstLoadedAt => R.units.Where(static u => u.FirstLoadedAt is not null).Select(static u => u.FirstLoadedAt!.Value).DefaultIfEmpty(double.NaN).Min() is var m && double.IsNaN(m) ? null : m;

    public int InterstitialsShown(string placement) => R.shows.Count(s => s.format == AdFormat.Interstitial && s.placement == placement);

    /// <summary>
    /// Counts refusals for whatever reason, so it can exceed the sum of the three reason columns if
    /// another reason was recorded.
    /// </summary>
    public int Refused(string placement) => R.refusals.Count(r => r.Placement == placement);

    /// <summary>
    /// Needs closed intervals: one NaN end would make the whole sum NaN. The background spells and
    /// the shows may have open ends, which Plot handles.
    /// </summary>
    public double BannerSeconds => R.banners.Sum(static b => b.End - b.Start);

    public int RewardsEarned => R.rewarded.Values.Sum(static t => t.rewarded);

    public string Build()
    {
        // Lets Build be called again without repeating the earlier page.
        html.Clear();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Ad timeline</title>\n<style>\n");
        html.Append("body{font-family:sans-serif;margin:24px;background:#f6f7f9;color:#1c1f26}h1{margin:0 0 4px}h2{margin:28px 0 8px;font-size:18px}");
        html.Append(".sub{color:#555;margin:0 0 16px}.cards{display:flex;flex-wrap:wrap;gap:12px}.card{background:#fff;border:1px solid #d8dbe2;border-radius:6px;padding:10px 14px;min-width:150px}");
        html.Append(".card b{display:block;font-size:22px}.card span{color:#555;font-size:13px}table{border-collapse:collapse;background:#fff}td,th{border:1px solid #d8dbe2;padding:4px 8px;font-size:13px;text-align:right}");
        html.Append("th{background:#eceef2}td:first-child,th:first-child{text-align:left}pre{background:#fff;border:1px solid #d8dbe2;padding:10px;font-size:12px;max-height:420px;overflow:auto}");
        html.Append("svg{background:#fff;border:1px solid #d8dbe2}.legend span{display:inline-block;margin-right:14px;font-size:13px}.legend i{display:inline-block;width:12px;height:12px;margin-right:4px;vertical-align:-1px}\n</style></head><body>\n");
        Header();
        Cards();
        html.Append("<h2>Over time</h2>\n");
        Legend();
        Plot();
        Interstitials();
        Rewarded();
        Units();
        html.Append("<h2>Configuration used</h2>\n<p class=\"sub\">").Append(E(configSource)).Append("</p>\n<pre>").Append(E(configJson)).Append("</pre>\n");
        html.Append("</body></html>\n");
        return html.ToString();
    }

    private void Header()
    {
        html.Append("<h1>Ad timeline: ").Append(F0(End / 60)).Append(" minutes of play</h1>\n<p class=\"sub\">");
        // The last figure is the real time taken as a share of the simulated time: 3600 s of play
        // run in 5 s gives 0.139 %. The floor of 1e-9 avoids a division by zero for a session
        // without frames.
        html.Append(E(string.Format(CultureInfo.InvariantCulture,
            "seed {0}, fill {1:0.##}, latency {2:0.##}-{3:0.##} s, {4}; {5} fights, {6} frames run in {7:0.00} s ({8:0.000} % of the session's length)",
            options.seed, options.fill, options.minLatency, options.maxLatency, options.testUnits ? "the network's test units" : "the configuration's own units",
            run.Fights, run.Frames, run.ElapsedSeconds, 100 * run.ElapsedSeconds / Math.Max(End, 1e-9))));
        html.Append("</p>\n");
    }

    private void Cards()
    {
        html.Append("<div class=\"cards\">\n");
        // FillRate is NaN when no request was answered, and the card then shows words instead of a
        // number.
        Card(double.IsNaN(FillRate) ? "none answered" : P(FillRate), $"fill rate ({Loads} of {Loads + Failures} answered requests)");
        Card(FirstLoadedAt is { } first ? F1(first) + " s" : "never", "time to the first loaded ad");
        Card(InterstitialsShown(SessionRecorder.BattleEnd).ToString(CultureInfo.InvariantCulture), $"battle-end interstitials shown of {run.InterstitialsAsked} asked");
        Card(Refused(SessionRecorder.BattleEnd).ToString(CultureInfo.InvariantCulture), "battle-end interstitials refused");
        Card(InterstitialsShown(SessionRecorder.Resume).ToString(CultureInfo.InvariantCulture), "interstitials on return from the background");
        Card(RewardsEarned.ToString(CultureInfo.InvariantCulture), "rewards earned from videos");
        Card(F0(BannerSeconds) + " s", $"banner on screen ({P(BannerSeconds / Math.Max(End, 1e-9))} of the session)");
        html.Append("</div>\n");
    }

    /// <summary>
    /// Both texts are escaped here, so callers pass them plain.
    /// </summary>
    private void Card(string figure, string what) =>
        html.Append("<div class=\"card\"><b>").Append(E(figure)).Append("</b><span>").Append(E(what)).Append("</span></div>\n");

    private void Legend()
    {
        html.Append("<div class=\"legend\">");
        // Goes through the enum itself, so a newly added state appears in the legend by itself,
        // with the default colour and name of the two switches.
        foreach (var state in Enum.GetValues<AdLoaderState>())
            Swatch(StateColour(state), StateName(state));
        Swatch("#7d8597", "menus");
        Swatch("#c0392b", "fight");
        Swatch("#e0b000", "results");
        Swatch("#222", "background");
        Swatch("#2471a3", "interstitial");
        Swatch("#8e44ad", "rewarded video");
        html.Append("</div>\n");
    }

    private void Swatch(string colour, string name) => html.Append("<span><i style=\"background:").Append(colour).Append("\"></i>").Append(E(name)).Append("</span>");

    private void Plot()
    {
        // One row for each unit plus four fixed ones: screens, banner, full-screen ads and
        // refusals. Adding a row below means raising the 4, or the axis falls outside the drawing.
        // Three units give 7 rows and a height of 30 + 154 + 26 = 210.
        var rows = 4 + R.units.Count;
        var height = 30 + rows * RowHeight + 26;
        html.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(F0(PlotLeft + PlotWidth + 20)).Append("\" height=\"").Append(F0(height)).Append("\" font-size=\"12\">\n");
        var row = 0;
        Label(row, "Screens");
        for (var i = 0; i < R.screens.Count; i++)
        {
            // Only starts are recorded for screens, so each lasts until the next one begins and
            // the last until the session's end.
            var until = i + 1 < R.screens.Count ? R.screens[i + 1].Start : End;
            Bar(row, R.screens[i].Start, until, ScreenColour(R.screens[i].State));
        }
        // Drawn after the screens in the same row, because later SVG shapes cover earlier ones; an
        // open spell runs to the end.
        foreach (var (start, end) in R.background)
            Bar(row, start, double.IsNaN(end) ? End : end, "#222");
        row++;
        foreach (var unit in R.units)
        {
            Label(row, $"{TypeName(unit.Type)} '{unit.Key}'");
            for (var i = 0; i < unit.spans.Count; i++)
            {
                // The spans of a unit follow each other in the same way as the screens, so they
                // must be in order of time.
                var until = i + 1 < unit.spans.Count ? unit.spans[i + 1].Start : End;
                Bar(row, unit.spans[i].Start, until, StateColour(unit.spans[i].State));
            }
            row++;
        }
        Label(row, "Banner on screen");
        foreach (var (start, end) in R.banners)
            Bar(row, start, end, "#27ae60");
        row++;
        Label(row, "Full-screen ads");
        // A show still open when the session stopped has a NaN end and is drawn to the right edge.
        foreach (var show in R.shows)
            Bar(row, show.start, double.IsNaN(show.end) ? End : show.end, show.format == AdFormat.RewardedVideo ? "#8e44ad" : "#2471a3");
        row++;
        Label(row, "Interstitials refused");
        foreach (var (at, reason, placement) in R.refusals)
        {
            // A refusal is a moment, not a span, so it gets a mark 2 pixels wide centred on its
            // time, with the details in a tooltip.
            var x = X(at);
            html.Append("<rect x=\"").Append(F1(x - 1)).Append("\" y=\"").Append(F1(Y(row))).Append("\" width=\"2\" height=\"").Append(F0(BarHeight)).Append("\" fill=\"")
                .Append(ReasonColour(reason)).Append("\"><title>").Append(E($"{F0(at)} s: {placement}, {reason}")).Append("</title></rect>\n");
        }
        row++;
        // By now row equals the row count, which puts the axis 4 pixels below the last row. With 7
        // rows that is y = 188, and the tick labels at 206 still fit into the height of 210.
        Axis(30 + row * RowHeight + 4);
        html.Append("</svg>\n<div class=\"legend\">refusals: ");
        foreach (var reason in new[] { ShowAdResult.NoAds, ShowAdResult.SkipByOther, ShowAdResult.NoInternet })
            Swatch(ReasonColour(reason), reason.ToString());
        html.Append("</div>\n");
    }

    /// <summary>
    /// Linear from 0 to End, clamped so that a time outside the session lands on an edge. In a
    /// session of 3600 s, second 900 lies at 210 + 900 * 0.25 = 435.
    /// </summary>
    private double X(double seconds) => PlotLeft + PlotWidth * Math.Clamp(seconds / Math.Max(End, 1e-9), 0, 1);

    /// <summary>
    /// The top of the bar, centred in its row: 34 for row 0 and 56 for row 1. The first 30 pixels
    /// are left for the heading that Axis writes.
    /// </summary>
    private static double Y(int row) => 30 + row * RowHeight + (RowHeight - BarHeight) / 2;

    /// <summary>
    /// The text is cut before it is escaped, so an HTML entity is never split in the middle.
    /// </summary>
    private void Label(int row, string text) =>
        html.Append("<text x=\"8\" y=\"").Append(F1(Y(row) + BarHeight - 3)).Append("\">").Append(E(text.Length > 30 ? text[..29] + "..." : text)).Append("</text>\n");

    /// <summary>
    /// The colour goes into the markup unescaped, which holds as long as callers pass the constants
    /// of this class. An open end must be replaced by the caller, since NaN would pass the width
    /// test and be written out.
    /// </summary>
    private void Bar(int row, double start, double end, string colour)
    {
        var x = X(start);
        var width = X(end) - x;
        if (width <= 0)
            return;
        // Very short spans are widened to stay visible: one second of an hour is 0.25 pixels and
        // is drawn as 0.3.
        html.Append("<rect x=\"").Append(F2(x)).Append("\" y=\"").Append(F1(Y(row))).Append("\" width=\"").Append(F2(Math.Max(width, 0.3)))
            .Append("\" height=\"").Append(F0(BarHeight)).Append("\" fill=\"").Append(colour).Append("\"/>\n");
    }

    private void Axis(double y)
    {
        html.Append("<line x1=\"").Append(F0(PlotLeft)).Append("\" x2=\"").Append(F0(PlotLeft + PlotWidth)).Append("\" y1=\"").Append(F0(y)).Append("\" y2=\"").Append(F0(y)).Append("\" stroke=\"#555\"/>\n");
        var minutes = End / 60;
        // Keeps the number of ticks readable: a session of 45 minutes is marked at 0, 10, 20, 30
        // and 40. The small allowance in the loop keeps a last tick that falls on the end from
        // being lost to rounding.
        var step = minutes <= 10 ? 1 : minutes <= 30 ? 5 : minutes <= 120 ? 10 : 30;
        for (var m = 0.0; m <= minutes + 1e-9; m += step)
        {
            var x = X(m * 60);
            html.Append("<line x1=\"").Append(F1(x)).Append("\" x2=\"").Append(F1(x)).Append("\" y1=\"").Append(F0(y)).Append("\" y2=\"").Append(F0(y + 5)).Append("\" stroke=\"#555\"/>");
            html.Append("<text x=\"").Append(F1(x)).Append("\" y=\"").Append(F0(y + 18)).Append("\" text-anchor=\"middle\">").Append(F0(m)).Append(" min</text>\n");
        }
        html.Append("<text x=\"8\" y=\"20\" font-weight=\"bold\">session time</text>\n");
    }

    private void Interstitials()
    {
        html.Append("<h2>Interstitials</h2>\n<table><tr><th>placement</th><th>shown</th><th>refused</th>");
        var reasons = new[] { ShowAdResult.NoAds, ShowAdResult.SkipByOther, ShowAdResult.NoInternet };
        foreach (var reason in reasons)
            html.Append("<th>").Append(reason).Append("</th>");
        html.Append("</tr>\n");
        // Only these two placements get a row; a refusal recorded for another one would still show
        // as a mark in the plot.
        foreach (var placement in new[] { SessionRecorder.BattleEnd, SessionRecorder.Resume })
        {
            html.Append("<tr><td>").Append(E(placement)).Append("</td><td>").Append(InterstitialsShown(placement)).Append("</td><td>").Append(Refused(placement)).Append("</td>");
            foreach (var reason in reasons)
                html.Append("<td>").Append(R.refusals.Count(r => r.Placement == placement && r.Reason == reason)).Append("</td>");
            html.Append("</tr>\n");
        }
        html.Append("</table>\n<p class=\"sub\">NoAds: no unit of the key was loaded; SkipByOther: the start delays, the least time between two ads or the skip step held it back; NoInternet: no connection and the rules want one.</p>\n");
    }

    private void Rewarded()
    {
        html.Append("<h2>Rewarded videos</h2>\n<table><tr><th>placement</th><th>offered (video ready)</th><th>declined</th><th>wanted, none ready</th><th>watched</th><th>rewarded</th><th>closed early</th></tr>\n");
        // SessionScript counts each offer as either watched or declined, so those two add up to
        // offered. Rewarded plus closed early can stay below watched, as a video is counted there
        // only when the player closes it, which a session's end can forestall.
        foreach (var (placement, t) in R.rewarded)
        {
            html.Append("<tr><td>").Append(E(placement)).Append("</td><td>").Append(t.offered).Append("</td><td>").Append(t.declined).Append("</td><td>").Append(t.notReady)
                .Append("</td><td>").Append(t.watched).Append("</td><td>").Append(t.rewarded).Append("</td><td>").Append(t.closedEarly).Append("</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    private void Units()
    {
        html.Append("<h2>Units</h2>\n<table><tr><th>unit</th><th>ad id</th><th>loads</th><th>failures</th><th>fill</th><th>first loaded</th><th>time loaded</th><th>last failure</th></tr>\n");
        foreach (var unit in R.units)
        {
            // Requests without an answer yet are left out of the fill. With none answered the cell
            // shows a dash, since 0 / 0 would give NaN.
            var answered = unit.Loads + unit.Failures;
            html.Append("<tr><td>").Append(E($"{unit.Provider} {TypeName(unit.Type)} '{unit.Key}'")).Append(unit.Truncated ? " (plot cut short)" : "").Append("</td><td>").Append(E(unit.AdId)).Append("</td><td>")
                .Append(unit.Loads).Append("</td><td>").Append(unit.Failures).Append("</td><td>").Append(answered == 0 ? "-" : P((double)unit.Loads / answered))
                .Append("</td><td>").Append(unit.FirstLoadedAt is { } first ? F1(first) + " s" : "never").Append("</td><td>").Append(P(unit.SecondsIn(AdLoaderState.Loaded, End) / Math.Max(End, 1e-9)))
                .Append("</td><td>").Append(E(unit.LastFailure)).Append("</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Shared by the plot bars and the legend, so the two agree. The default covers every state not
    /// named above it, and StateName calls that same remainder "expired", so a new state needs a
    /// case in both.
    /// </summary>
    public static string StateColour(AdLoaderState state) => state switch
    {
        AdLoaderState.WaitingToRequest => "#b8bcc6",
        AdLoaderState.Requesting => "#f1c40f",
        AdLoaderState.Loaded => "#2ecc71",
        AdLoaderState.Showing => "#9b59b6",
        AdLoaderState.WaitingToRetry => "#e74c3c",
        _ => "#e67e22",
    };

    private static string StateName(AdLoaderState state) => state switch
    {
        AdLoaderState.WaitingToRequest => "waiting to request",
        AdLoaderState.Requesting => "requesting",
        AdLoaderState.Loaded => "loaded",
        AdLoaderState.Showing => "showing",
        AdLoaderState.WaitingToRetry => "waiting to retry",
        _ => "expired",
    };

    /// <summary>
    /// Loading is drawn in the fight's colour; the intro, story, credits and whatever else is not
    /// listed count as menus.
    /// </summary>
    private static string ScreenColour(FlowState state) => state switch
    {
        FlowState.Battle or FlowState.Loading => "#c0392b",
        FlowState.Results => "#e0b000",
        _ => "#7d8597",
    };

    /// <summary>
    /// The default is the colour the legend shows for NoInternet, so any further reason would look
    /// the same in the plot, though its tooltip names it.
    /// </summary>
    private static string ReasonColour(ShowAdResult reason) => reason switch
    {
        ShowAdResult.NoAds => "#e74c3c",
        ShowAdResult.SkipByOther => "#2c3e50",
        _ => "#e67e22",
    };

    private static string TypeName(AdType type) => type switch
    {
        AdType.Interstitial => "Interstitial",
        AdType.Rewarded => "Rewarded",
        _ => "Banner",
    };

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands. A null text stays null, and Append
    /// then writes nothing.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// The number helpers use the invariant culture because SVG coordinates need a decimal point,
    /// whatever the machine's language settings.
    /// </summary>
    private static string F0(double v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static string F1(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string F2(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.25 becomes "25.0 %".
    /// </summary>
    private static string P(double share) => (100 * share).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
