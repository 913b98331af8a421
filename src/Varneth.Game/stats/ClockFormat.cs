using System.Globalization;

namespace Varneth.Game;

/// <summary>
/// Times as a player reads them: "m:ss.t" under an hour, "h:mm:ss.t" beyond, tenths cut off (never
/// rounded up, so a time shown is never more than what was played). For a clock drawn every frame
/// the text is split in two cached pieces (<see cref="Head"/> "m:" and <see cref="Tail"/> "ss.t"),
/// so a running clock allocates nothing.
/// </summary>
public static class ClockFormat
{
    /// <summary>Whole minutes with a cached head: ten hours.</summary>
    private const int CachedMinutes = 600;
    private const int TenthsPerMinute = 600;

    private static readonly string[] Tails = Build(TenthsPerMinute, t => (t / 10).ToString("00", CultureInfo.InvariantCulture) + "." + (t % 10).ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Heads = Build(CachedMinutes, HeadText);

    /// <summary>
    /// Whole tenths of a second in a time. Half a millisecond of rounding is forgiven: a best time
    /// kept in single precision (41.3 as 41.29999) still reads as it was played.
    /// </summary>
    public static long Tenths(double seconds) => double.IsFinite(seconds) && seconds > 0 ? (long)Math.Floor(seconds * 10 + RoundingSlack) : 0;

    /// <summary>Tenths added before cutting: 0.5 ms, above a single-precision time's error for ten hours.</summary>
    private const double RoundingSlack = 0.005;

    /// <summary>The whole time as text.</summary>
    public static string Text(double seconds)
    {
        var t = Tenths(seconds);
        return Head(t) + Tail(t);
    }

    /// <summary>The minutes (and hours) with their colon: "4:", "1:02:".</summary>
    public static string Head(long tenths)
    {
        var minutes = tenths / TenthsPerMinute;
        return minutes < CachedMinutes ? Heads[minutes] : HeadText((int)Math.Min(minutes, int.MaxValue));
    }

    /// <summary>The seconds and tenths: "07.3".</summary>
    public static string Tail(long tenths) => Tails[tenths % TenthsPerMinute];

    private static string HeadText(int minutes) => minutes < 60
        ? minutes.ToString(CultureInfo.InvariantCulture) + ":"
        : (minutes / 60).ToString(CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + ":";

    private static string[] Build(int count, Func<int, string> make)
    {
        var all = new string[count];
        for (var i = 0; i < count; i++) all[i] = make(i);
        return all;
    }
}
