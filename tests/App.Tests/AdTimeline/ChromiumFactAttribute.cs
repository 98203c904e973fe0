namespace App.Tests.AdTimeline;

/// <summary>A test that needs Debian's chromium; skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Browser = "/usr/bin/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Browser))
            Skip = "chromium is not installed (tools/scripts/report-screenshot.sh installs it when run as root)";
    }
}
