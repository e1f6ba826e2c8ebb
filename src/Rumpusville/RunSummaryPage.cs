/*
 * Builds one self-contained HTML page from a finished run's report, its raw frame times and its
 * timeline of guest states. Build sets the page order and passes a single StringBuilder through
 * the section writers, each of which appends finished markup. The charts share a pattern: work out
 * the scale, open an SVG, add the shapes, then close it themselves. Text from the report goes
 * through Esc and fractional coordinates through Num, which keep the markup well formed. Nothing
 * is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Rumpusville;

/// <summary>
/// The run report as a page a person opens in a browser: the key figures, then plots drawn here as inline SVG
/// (frame time over the run, guests per state over time, events by kind). The page loads nothing from anywhere,
/// so it opens the same on a machine with no network.
/// </summary>
public static class RunSummaryPage
{
    /// <summary>
    /// Both line and area charts plot across 1100 - 60 - 20 = 1020 pixels, which also caps how many
    /// points they draw.
    /// </summary>
    const int Width = 1100;
    /// <summary>
    /// Margins in pixels around the plot area. Axes and the X and Y functions of each chart must
    /// use the same ones, or curves drift off the grid.
    /// </summary>
    const int Left = 60, Right = 20, Top = 20, Bottom = 40;

    /// <summary>Warm, distinct colours, one per series.</summary>
    static readonly string[] Palette =
    {
        "#e4572e", "#f3a712", "#29335c", "#669bbc", "#a8c686", "#8e5572", "#3a7d44", "#ff7f51",
        "#7b2cbf", "#00a6a6", "#c1121f", "#bc6c25", "#588157", "#6d597a", "#e09f3e", "#335c67",
        "#9e2a2b", "#1d3557",
    };

    public static string Build(RunReport report, IReadOnlyList<float> frameMs, StateTimeline timeline)
    {
        // Only a starting capacity; the builder grows when the page is longer.
        var sb = new StringBuilder(64 * 1024);
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">\n<title>Rumpusville run, seed ")
            .Append(report.Seed).Append("</title>\n<style>\n")
            .Append("body{font-family:sans-serif;background:#fdf6ec;color:#2b2118;margin:24px;max-width:1140px}\n")
            .Append("h1{margin:0 0 8px}h2{margin:28px 0 6px;font-size:1.2em}\n")
            .Append("table{border-collapse:collapse}td,th{padding:3px 10px;text-align:left;border-bottom:1px solid #e8dccb}\n")
            .Append("svg{background:#fffaf3;border:1px solid #e8dccb}svg text{font-family:sans-serif;font-size:12px;fill:#2b2118}\n")
            .Append(".legend span{display:inline-block;margin:2px 12px 2px 0}.legend i{display:inline-block;width:12px;height:12px;margin-right:4px;vertical-align:-1px}\n")
            .Append(".empty{color:#8a7a66;font-style:italic}\n</style></head><body>\n");
        sb.Append("<h1>Rumpusville run</h1>\n");
        Figures(sb, report);
        sb.Append("<h2>Frame time</h2>\n");
        // The curve comes from the raw frames but its scale and guide lines from the report's
        // summary, so both must describe the same run.
        FrameCurve(sb, frameMs, report.FrameMs);
        sb.Append("<h2>Guests per state over time</h2>\n");
        // The entry counts go along so that states too brief to be sampled can still be listed.
        StateAreas(sb, timeline, report.StateEntries);
        sb.Append("<h2>Events by kind</h2>\n");
        Bars(sb, "State entries", report.StateEntries);
        Bars(sb, "Design events", report.DesignEvents);
        Bars(sb, "Progression events", report.ProgressionEvents);
        Bars(sb, "Ad events", report.AdEvents);
        Guests(sb, report);
        // Encoding the JSON keeps any angle bracket or ampersand in it from being read as markup;
        // the browser shows the plain text again.
        sb.Append("<h2>Report</h2>\n<details><summary>The report as JSON</summary><pre>")
            .Append(Esc(report.ToJson())).Append("</pre></details>\n</body></html>\n");
        return sb.ToString();
    }

    static void Figures(StringBuilder sb, RunReport r)
    {
        sb.Append("<table>\n");
        Row(sb, "Version", r.Version);
        Row(sb, "Seed", r.Seed.ToString(CultureInfo.InvariantCulture));
        Row(sb, "Scene", r.Scene);
        Row(sb, "Frames", r.Frames.ToString(CultureInfo.InvariantCulture));
        Row(sb, "Game seconds", Num(r.GameSeconds));
        Row(sb, "Wall seconds", Num(r.WallSeconds));
        Row(sb, "Frame ms (mean / p99 / max)", $"{Num(r.FrameMs.Mean)} / {Num(r.FrameMs.P99)} / {Num(r.FrameMs.Max)}");
        Row(sb, "Allocated bytes per frame", Num(r.AllocatedBytesPerFrame));
        Row(sb, "Exceptions / errors / warnings", $"{r.Exceptions} / {r.Errors} / {r.Warnings}");
        Row(sb, "SDK initialised", r.SdkInitialized ? $"yes, in {Num(r.SdkInitSeconds)} s" : "no");
        Row(sb, "Level / XP / tasks completed", $"{r.Level} / {r.Xp} / {r.TasksCompleted}");
        Row(sb, "Live objects", r.LiveObjects.ToString(CultureInfo.InvariantCulture));
        // The two recording rows appear only when the report carries a path.
        if (r.Record is { } rec) Row(sb, "Inputs recorded to", rec);
        if (r.Replay is { } rep) Row(sb, "Replayed from", rep);
        sb.Append("</table>\n");
    }

    /// <summary>
    /// Encodes both cells, so callers pass plain text; encoding it beforehand would show the
    /// entities on the page.
    /// </summary>
    static void Row(StringBuilder sb, string name, string value) =>
        sb.Append("<tr><th>").Append(Esc(name)).Append("</th><td>").Append(Esc(value)).Append("</td></tr>\n");

    /// <summary>Mean and worst frame per column of pixels, so spikes stay visible however long the run.</summary>
    static void FrameCurve(StringBuilder sb, IReadOnlyList<float> ms, RunReport.FrameTimes summary)
    {
        // With no frames there would be no columns, and taking the maximum of an empty array
        // throws.
        if (ms.Count == 0)
        {
            sb.Append("<p class=\"empty\">No frames ran.</p>\n");
            return;
        }
        const int height = 260;
        int plotW = Width - Left - Right, plotH = height - Top - Bottom;
        // A run shorter than the plot is wide gets one column per frame, so no column is empty.
        int buckets = Math.Min(ms.Count, plotW);
        var mean = new double[buckets];
        var worst = new double[buckets];
        for (int b = 0; b < buckets; b++)
        {
            // Each column starts where the one before ended, so every frame counts once: 1500
            // frames in 1020 columns give 0-1, 1-2, 2-4 and so on, end excluded. The long
            // arithmetic prevents overflow past about two million frames, and the Max keeps the
            // divisor below at least 1.
            int from = (int)((long)b * ms.Count / buckets), to = Math.Max(from + 1, (int)((long)(b + 1) * ms.Count / buckets));
            double sum = 0, max = 0;
            for (int i = from; i < to; i++)
            {
                sum += ms[i];
                max = Math.Max(max, ms[i]);
            }
            mean[b] = sum / (to - from);
            worst[b] = max;
        }
        // The loading frames would flatten the rest of the run; the axis stops at a few times the p99 instead.
        double peak = Math.Max(worst.Max(), 0.001);
        // With a mean of 8, a p99 of 16 and a peak of 900, the limit is max(64, 16) = 64, rounded
        // up to 100. With a peak of 20 the peak itself is lower, so the axis ends at 20 and
        // nothing is cut.
        double top = NiceCeiling(Math.Min(peak, Math.Max(summary.P99 * 4, summary.Mean * 2)));
        // A summary of zeros would give a zero axis and a division by zero in Y; the peak, held to
        // at least 0.001, takes over.
        if (top <= 0) top = NiceCeiling(peak);
        // Spreads the columns from the left margin to the right one; a single column sits in the
        // middle, as there is no gap to divide by.
        double X(int b) => Left + (buckets == 1 ? plotW / 2.0 : b * (double)plotW / (buckets - 1));
        // SVG's y grows downwards, hence the subtraction. Values over the axis are pinned to its
        // top: with top 100, 50 lands at y 120 and 900 at y 20.
        double Y(double v) => Top + plotH - Math.Min(v, top) / top * plotH;

        Open(sb, height, "Frame time in milliseconds over the run");
        Axes(sb, height, top, "ms", $"frame 1 … {ms.Count}");
        // Later shapes paint over earlier ones, so the worst curve goes first and the mean stays
        // visible.
        Polyline(sb, buckets, X, i => Y(worst[i]), "#f3a712", 1);
        Polyline(sb, buckets, X, i => Y(mean[i]), "#e4572e", 1.5);
        // The p99 label hangs at the right and the mean label at the left, so they don't collide
        // when the values are close.
        Guide(sb, Y(summary.P99), $"p99 {Num(summary.P99)} ms", "#8e5572", Width - Right - 4, "end");
        Guide(sb, Y(summary.Mean), $"mean {Num(summary.Mean)} ms", "#29335c", Left + 6, "start");
        sb.Append("</svg>\n<div class=\"legend\">");
        Legend(sb, "#e4572e", "mean per column");
        Legend(sb, "#f3a712", "worst per column");
        sb.Append("</div>\n");
        // The peak exceeds the axis only when the p99 limit cut it, so the note appears just then.
        if (peak > top) sb.Append("<p class=\"empty\">Frames above ").Append(Num(top)).Append(" ms are cut at the top; the slowest took ").Append(Num(peak)).Append(" ms.</p>\n");
    }

    /// <summary>Stacked areas: each band is how many guests were in that state at that moment.</summary>
    static void StateAreas(StringBuilder sb, StateTimeline t, IReadOnlyDictionary<string, int> entered)
    {
        if (t.Samples == 0)
        {
            sb.Append("<p class=\"empty\">No guests were sampled.</p>\n");
            return;
        }
        const int height = 320;
        int plotW = Width - Left - Right, plotH = height - Top - Bottom;
        int n = Math.Min(t.Samples, plotW);
        var pick = new int[n];
        // Thins a long run to at most one sample per pixel while keeping the first and last: 2039
        // samples over 1020 points pick 0, 2, 4 up to 2038.
        for (int i = 0; i < n; i++) pick[i] = n == 1 ? 0 : (int)((long)i * (t.Samples - 1) / (n - 1));
        // A state entered and left between two samples (a short dodge) still gets its (flat) band and legend entry.
        var states = Enumerable.Range(0, StateTimeline.StateNames.Length)
            .Where(s => t.MaxOf(s) > 0 || entered.ContainsKey(StateTimeline.StateNames[s])).ToList();
        // Running height of the bands already drawn at each point; the next band stands on it.
        var below = new int[n];
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            int sum = 0;
            foreach (var s in states) sum += t.CountAt(pick[i], s);
            total = Math.Max(total, sum);
        }
        // Axes draws four steps, so the top is rounded up to a multiple of 4 to put whole guests
        // on the grid: 9 becomes 12, with lines at 0, 3, 6, 9 and 12, while 8 stays 8.
        double top = Math.Max(4, total + (4 - total % 4) % 4);
        double t0 = t.TimeAt(0), t1 = t.TimeAt(t.Samples - 1);
        double X(int i) => Left + (n == 1 ? plotW / 2.0 : i * (double)plotW / (n - 1));
        double Y(double v) => Top + plotH - v / top * plotH;

        Open(sb, height, "Guests per state over game time");
        Axes(sb, height, top, "guests", $"game time {Num(t0)} s … {Num(t1)} s, sampled twice a second");
        // Collected apart because the SVG is still open; the legend is HTML and has to follow the
        // closing tag.
        var legend = new StringBuilder();
        foreach (var s in states)
        {
            // Chosen by the state's own index, not its place in the list, so a state has the same
            // colour in every report. Past 18 states the colours repeat.
            string colour = Palette[s % Palette.Length];
            sb.Append("<polygon fill=\"").Append(colour).Append("\" fill-opacity=\"0.85\" points=\"");
            // The outline runs left to right along the band's upper edge, then back along its
            // lower edge to close the shape.
            for (int i = 0; i < n; i++) Point(sb, X(i), Y(below[i] + t.CountAt(pick[i], s)));
            for (int i = n - 1; i >= 0; i--) Point(sb, X(i), Y(below[i]));
            sb.Append("\"><title>").Append(Esc(StateTimeline.StateNames[s])).Append("</title></polygon>\n");
            // Must wait until both edges are drawn, since they are measured from the old height.
            for (int i = 0; i < n; i++) below[i] += t.CountAt(pick[i], s);
            Legend(legend, colour, StateTimeline.StateNames[s]);
        }
        sb.Append("</svg>\n<div class=\"legend\">").Append(legend).Append("</div>\n");
    }

    /// <summary>One horizontal bar per kind, longest first; a long tail is cut at 30 bars.</summary>
    static void Bars(StringBuilder sb, string title, IReadOnlyDictionary<string, int> counts)
    {
        sb.Append("<h3>").Append(Esc(title)).Append("</h3>\n");
        // Also guards the rows[0] lookup further down.
        if (counts.Count == 0)
        {
            sb.Append("<p class=\"empty\">None.</p>\n");
            return;
        }
        const int maxBars = 30, bar = 18, gap = 4, labelW = 330;
        // Equal counts are ordered by name, so the same figures give the same chart.
        var rows = counts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(maxBars).ToList();
        int height = rows.Count * (bar + gap) + gap + 4;
        // The sort put the largest count first. The floor of 1 avoids dividing by zero when all
        // counts are 0.
        double max = Math.Max(1, rows[0].Value);
        // The 80 pixels left over at the right hold the number written after the longest bar.
        int barW = Width - labelW - 80;
        Open(sb, height, title);
        for (int i = 0; i < rows.Count; i++)
        {
            var (name, value) = (rows[i].Key, rows[i].Value);
            int y = gap + i * (bar + gap);
            // Scaled to the largest count: 5 of 20 gives a quarter of 690, or 172.5. Tiny counts
            // keep one pixel so the bar can be seen.
            double w = Math.Max(1, value / max * barW);
            // The label is clipped to fit its column; the full name remains in the bar's title,
            // which browsers show on hover.
            sb.Append("<text x=\"").Append(labelW - 8).Append("\" y=\"").Append(y + 13)
                .Append("\" text-anchor=\"end\">").Append(Esc(Clip(name, 48))).Append("</text>")
                .Append("<rect x=\"").Append(labelW).Append("\" y=\"").Append(y).Append("\" width=\"").Append(Num(w))
                .Append("\" height=\"").Append(bar).Append("\" fill=\"").Append(Palette[i % Palette.Length])
                .Append("\"><title>").Append(Esc(name)).Append(": ").Append(value).Append("</title></rect>")
                .Append("<text x=\"").Append(Num(labelW + w + 6)).Append("\" y=\"").Append(y + 13).Append("\">")
                .Append(value).Append("</text>\n");
        }
        sb.Append("</svg>\n");
        if (counts.Count > maxBars) sb.Append("<p class=\"empty\">").Append(counts.Count - maxBars).Append(" more not shown.</p>\n");
    }

    static void Guests(StringBuilder sb, RunReport r)
    {
        sb.Append("<h2>Guests at the end</h2>\n");
        if (r.Guests.Count == 0)
        {
            sb.Append("<p class=\"empty\">No guests.</p>\n");
            return;
        }
        sb.Append("<table><tr><th>Name</th><th>Type</th><th>State</th><th>Seconds in state</th></tr>\n");
        foreach (var g in r.Guests)
            sb.Append("<tr><td>").Append(Esc(g.Name)).Append("</td><td>").Append(Esc(g.Type)).Append("</td><td>")
                .Append(Esc(g.State)).Append("</td><td>").Append(Num(g.SecondsInState)).Append("</td></tr>\n");
        sb.Append("</table>\n");
    }

    /// <summary>
    /// Leaves the svg element open; the caller appends the closing tag after its shapes.
    /// </summary>
    static void Open(StringBuilder sb, int height, string label) =>
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(Width).Append("\" height=\"").Append(height)
            .Append("\" viewBox=\"0 0 ").Append(Width).Append(' ').Append(height).Append("\" role=\"img\" aria-label=\"")
            .Append(Esc(label)).Append("\">\n");

    /// <summary>
    /// Draws five grid lines with their values from 0 to top. The caller must pass the same height
    /// and top its own Y function uses, or the numbers won't match the shapes.
    /// </summary>
    static void Axes(StringBuilder sb, int height, double top, string unit, string xLabel)
    {
        int plotH = height - Top - Bottom, bottom = Top + plotH;
        for (int i = 0; i <= 4; i++)
        {
            double v = top * i / 4, y = bottom - plotH * i / 4.0;
            sb.Append("<line x1=\"").Append(Left).Append("\" x2=\"").Append(Width - Right).Append("\" y1=\"").Append(Num(y))
                .Append("\" y2=\"").Append(Num(y)).Append("\" stroke=\"#e8dccb\"/>")
                .Append("<text x=\"").Append(Left - 6).Append("\" y=\"").Append(Num(y + 4)).Append("\" text-anchor=\"end\">")
                .Append(Num(v)).Append("</text>\n");
        }
        sb.Append("<line x1=\"").Append(Left).Append("\" x2=\"").Append(Left).Append("\" y1=\"").Append(Top)
            .Append("\" y2=\"").Append(bottom).Append("\" stroke=\"#8a7a66\"/>")
            .Append("<text x=\"").Append(Left).Append("\" y=\"").Append(Top - 6).Append("\">").Append(Esc(unit)).Append("</text>")
            .Append("<text x=\"").Append((Left + Width - Right) / 2).Append("\" y=\"").Append(height - 10)
            .Append("\" text-anchor=\"middle\">").Append(Esc(xLabel)).Append("</text>\n");
    }

    /// <summary>
    /// Asks the two functions for the position of each index from 0 to n - 1, so scaling stays with
    /// the caller.
    /// </summary>
    static void Polyline(StringBuilder sb, int n, Func<int, double> x, Func<int, double> y, string colour, double width)
    {
        sb.Append("<polyline fill=\"none\" stroke=\"").Append(colour).Append("\" stroke-width=\"").Append(Num(width)).Append("\" points=\"");
        for (int i = 0; i < n; i++) Point(sb, x(i), y(i));
        sb.Append("\"/>\n");
    }

    /// <summary>
    /// The label sits 4 pixels above the dashed line; anchor says whether x marks the start or the
    /// end of the text.
    /// </summary>
    static void Guide(StringBuilder sb, double y, string label, string colour, int x, string anchor) =>
        sb.Append("<line x1=\"").Append(Left).Append("\" x2=\"").Append(Width - Right).Append("\" y1=\"").Append(Num(y))
            .Append("\" y2=\"").Append(Num(y)).Append("\" stroke=\"").Append(colour).Append("\" stroke-dasharray=\"6 4\"/>")
            .Append("<text x=\"").Append(x).Append("\" y=\"").Append(Num(y - 4)).Append("\" text-anchor=\"").Append(anchor).Append("\" style=\"fill:")
            .Append(colour).Append("\">").Append(Esc(label)).Append("</text>\n");

    static void Legend(StringBuilder sb, string colour, string name) =>
        sb.Append("<span><i style=\"background:").Append(colour).Append("\"></i>").Append(Esc(name)).Append("</span>");

    /// <summary>
    /// The trailing space separates this pair from the next in a points list.
    /// </summary>
    static void Point(StringBuilder sb, double x, double y) => sb.Append(Num(x)).Append(',').Append(Num(y)).Append(' ');

    /// <summary>1, 2 or 5 times a power of ten at or above <paramref name="v"/>: round numbers on the axis.</summary>
    static double NiceCeiling(double v)
    {
        // The largest power of ten not above v: 64 gives 10, then 10, 20 and 50 fall short and 100
        // is returned. Zero gives a power of 0 and returns 0, which FrameCurve handles.
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * p >= v) return m * p;
        // Ten times the power normally covers v, so this is reached only when no comparison holds,
        // as with NaN.
        return 10 * p;
    }

    /// <summary>
    /// The ellipsis takes the place of one character, so the result never exceeds max. Clip before
    /// Esc, or the cut could split an entity.
    /// </summary>
    static string Clip(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";

    /// <summary>
    /// The invariant culture matters because a decimal comma would break SVG coordinates. NaN and
    /// infinity become 0, which keeps attributes valid.
    /// </summary>
    static string Num(double v) => double.IsFinite(v) ? Math.Round(v, 2).ToString(CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Encodes quotes as well as angle brackets, which the aria-label attribute in Open relies on.
    /// </summary>
    static string Esc(string s) => WebUtility.HtmlEncode(s);
}
