/*
 * Tests the library's static helpers for time, connectivity, device size, list order and log
 * lines. Those for time and device read the engine's clock and device, so a test sets these first
 * and then calls the helper; nothing here starts the ad library.
 */
using Ads.Tests.Support;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class UtilTests : AdsTest
{
    /// <summary>
    /// Past dates give positive seconds and future ones negative. The earliest date lies some two
    /// thousand years back, hence more than 6e10 seconds.
    /// </summary>
    [Fact]
    public void Seconds_from_a_date_count_on_the_wall_clock()
    {
        var now = Engine.WallClock.Now;

        Assert.True(TimeUtil.SecondsFrom(DateTime.MinValue) > 6e10);
        Assert.Equal(-60, TimeUtil.SecondsFrom(now.AddMinutes(1)), 6);
        t.Advance(2.5);
        Assert.Equal(2.5, TimeUtil.SecondsFrom(now), 6);
    }

    /// <summary>
    /// 09:30:07.250 UTC is 14:30:07.250 five hours ahead. The milliseconds count from year 1 in
    /// local time, not from the Unix epoch. The text uses a twelve-hour clock without a marker, so
    /// 14 becomes 02; it drops trailing zeros, and at a whole second the point as well.
    /// </summary>
    [Fact]
    public void Now_in_milliseconds_and_as_text_is_local_time()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus5", TimeSpan.FromHours(5), "plus5", "plus5");
        t.WallTime.SetLocalTimeZone(zone);
        t.WallTime.SetUtcNow(new DateTimeOffset(2026, 3, 14, 9, 30, 7, 250, TimeSpan.Zero));

        Assert.Equal(new DateTime(2026, 3, 14, 14, 30, 7, 250).Ticks / 10_000, TimeUtil.NowMilliseconds);
        Assert.Equal("02:30:07.25", TimeUtil.NowText);
        t.WallTime.Advance(TimeSpan.FromMilliseconds(750));
        Assert.Equal("02:30:08", TimeUtil.NowText);
    }

    [Theory]
    [InlineData(InternetReachability.NotReachable, false)]
    [InlineData(InternetReachability.ViaCarrierNetwork, true)]
    [InlineData(InternetReachability.ViaLocalNetwork, true)]
    public void Any_reachable_network_counts_as_a_connection(InternetReachability reach, bool expected)
    {
        Engine.Device.ReachabilityOverride = reach;
        Assert.Equal(expected, NetworkUtil.HasNetworkConnection());
    }

    /// <summary>
    /// With a height of 0 the diagonal is the width alone: 1300 / 200 = 6.5, and the limit itself
    /// does not count. A density of 0 gives infinity in float division, not an exception. The
    /// iPhone row measures about 12.9 inches and is still no tablet, as only Android qualifies.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, 1300, 0, 200, false)]   // exactly 6.5 inches is no tablet...
    [InlineData(PlatformKind.Android, 1302, 0, 200, true)]    // ...a little more is
    [InlineData(PlatformKind.Android, 1080, 1920, 420, false)] // a phone
    [InlineData(PlatformKind.Android, 1600, 2560, 0, true)]   // no density: infinitely large
    [InlineData(PlatformKind.IPhone, 2048, 2732, 264, false)]
    [InlineData(PlatformKind.LinuxDesktop, 1920, 1080, 96, false)]
    public void A_tablet_is_an_android_device_over_six_and_a_half_inches(PlatformKind platform, int width, int height, float dpi, bool tablet)
    {
        var device = Engine.Device;
        (device.Platform, device.ScreenWidth, device.ScreenHeight, device.Dpi) = (platform, width, height, dpi);

        Assert.Equal(MathF.Sqrt(MathF.Pow(width / dpi, 2) + MathF.Pow(height / dpi, 2)), DeviceUtil.DeviceDiagonalSizeInInches());
        Assert.Equal(tablet, DeviceUtil.IsTablet);
    }

    /// <summary>
    /// 2000 by 1200 at 200 dpi is about 11.7 inches; at 1000 dpi it is about 2.3. The size is
    /// worked out again while the answer stays. The kept answer must not outlive a test, since
    /// other cases expect false.
    /// </summary>
    [Fact]
    public void The_tablet_answer_is_kept_once_read()
    {
        (Engine.Device.Platform, Engine.Device.ScreenWidth, Engine.Device.ScreenHeight, Engine.Device.Dpi) = (PlatformKind.Android, 2000, 1200, 200);
        Assert.True(DeviceUtil.IsTablet);

        Engine.Device.Dpi = 1000;

        Assert.True(DeviceUtil.IsTablet);
        Assert.True(DeviceUtil.DeviceDiagonalSizeInInches() < 6.5f);
    }

    /// <summary>
    /// The number is taken as a position, not as an item: 1 moves the value 2. A position outside
    /// the list changes nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 3, 4, 2 })]
    [InlineData(3, new[] { 1, 2, 3, 4 })]
    [InlineData(-1, new[] { 1, 2, 3, 4 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    public void Moving_by_index(int index, int[] expected)
    {
        var list = new List<int> { 1, 2, 3, 4 };
        list.MoveToLast(index);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// An item that is not in the list leaves the order as it was.
    /// </summary>
    [Theory]
    [InlineData("b", new[] { "a", "c", "d", "b" })]
    [InlineData("x", new[] { "a", "b", "c", "d" })]
    public void Moving_by_item(string item, string[] expected)
    {
        var list = new List<string> { "a", "b", "c", "d" };
        list.MoveToLast(item);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// Moving the last occurrence would leave the list unchanged, so this order proves that the
    /// first was taken.
    /// </summary>
    [Fact]
    public void Moving_a_repeated_item_moves_its_first_occurrence()
    {
        var first = new object();
        var second = new object();
        var list = new List<object> { first, second, first };
        ListExtension.MoveToLast(list, (object)first);
        Assert.Equal(new[] { second, first, first }, list);
    }

    /// <summary>
    /// A null tag drops its brackets too, and a null message leaves just the prefix and the tag.
    /// </summary>
    [Fact]
    public void Logger_lines_carry_the_prefix_and_the_tag_with_no_spaces()
    {
        Logger.Log("net", "failed");
        Logger.LogWarning(null, "failed");
        Logger.LogError("net", null);

        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Info, "<TENVARO>[net]failed"),
            new LogEntry(LogLevel.Warning, "<TENVARO>failed"),
            new LogEntry(LogLevel.Error, "<TENVARO>[net]"),
        }, t.Log);
    }

    [Fact]
    public void Logger_forms_without_a_tag_write_nothing()
    {
        Logger.Log("message");
        Logger.LogWarning("message");
        Logger.LogError("message");
        Assert.Empty(t.Log);
    }
}
