using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Fighting;

/// <summary>
/// A fixed-point number: a signed 64-bit integer counting 2^-32ths, so integers in the int range are exact and
/// every operation gives the same bits on every machine. Nothing overflows: results past either end stay at
/// <see cref="MaxValue"/> or <see cref="MinValue"/>. Rounding is to nearest throughout: halves away from zero,
/// except in a product, where an exact half step goes up.
/// Defined edge cases, never exceptions: x / 0 is MaxValue or MinValue by the sign of x, and 0 / 0 is 0;
/// x % 0 is 0; the square root of a negative number is 0; Atan2(0, 0) is 0.
/// </summary>
public readonly struct FixedPoint : IEquatable<FixedPoint>, IComparable<FixedPoint>
{
    public const int FractionBits = 32;

    private const long OneRaw = 1L << FractionBits;
    private const long HalfRaw = 1L << (FractionBits - 1);
    private const long FractionMask = OneRaw - 1;
    private const int MaxTextLength = 64;

    // Angle constants. The Q40 ones serve the arc-tangent, which accumulates in finer steps than it returns.
    private const long PiRaw = 13493037705;
    private const long HalfPiRaw = 6746518852;
    private const long TwoPiRaw = 26986075409;
    private const long TwoPiRemainderQ64 = 189141414; // 2π·2^32 − TwoPiRaw, in 2^-32ths of a raw step
    private const long QuarterPiRaw = 3373259426;
    private const long PiQ40 = 3454217652358;
    private const long HalfPiQ40 = 1727108826179;
    private const int CordicSteps = 41;

    // atan(2^-i) in 2^-40ths.
    private static ReadOnlySpan<long> AtanTableQ40 =>
    [
        863554413089, 509785937287, 269356888665, 136729762476, 68630207382, 34348560106, 17178471287, 8589759836,
        4294945451, 2147480917, 1073741483, 536870869, 268435451, 134217727, 67108864, 33554432, 16777216, 8388608,
        4194304, 2097152, 1048576, 524288, 262144, 131072, 65536, 32768, 16384, 8192, 4096, 2048, 1024, 512, 256,
        128, 64, 32, 16, 8, 4, 2, 1,
    ];

    private FixedPoint(long raw) => Raw = raw;

    /// <summary>The value in 2^-32ths.</summary>
    public long Raw { get; }

    public static FixedPoint Zero => default;
    public static FixedPoint One => new(OneRaw);
    public static FixedPoint Half => new(HalfRaw);
    public static FixedPoint MinValue => new(long.MinValue);
    public static FixedPoint MaxValue => new(long.MaxValue);

    /// <summary>The smallest step: 2^-32.</summary>
    public static FixedPoint Epsilon => new(1);

    public static FixedPoint Pi => new(PiRaw);
    public static FixedPoint HalfPi => new(HalfPiRaw);
    public static FixedPoint TwoPi => new(TwoPiRaw);

    // ---- conversions ----

    public static FixedPoint FromRaw(long raw) => new(raw);

    /// <summary>Exact for every int.</summary>
    public static FixedPoint FromInt(int value) => new((long)value << FractionBits);

    public static implicit operator FixedPoint(int value) => FromInt(value);

    /// <summary>numerator / denominator, rounded to nearest; a zero denominator follows the division rule.</summary>
    public static FixedPoint Ratio(int numerator, int denominator) => FromInt(numerator) / FromInt(denominator);

#pragma warning disable RS0030 // The float conversions are the one door between drawing and the simulation.
    /// <summary>Rounds to the nearest step; values past either end saturate, NaN gives zero.</summary>
    public static FixedPoint FromFloat(float value) => FromDouble(value);

    /// <summary>Rounds to the nearest step; values past either end saturate, NaN gives zero.</summary>
    public static FixedPoint FromDouble(double value)
    {
        if (double.IsNaN(value))
            return Zero;
        var scaled = Math.Round(value * OneRaw, MidpointRounding.AwayFromZero);
        // 2^63 is exactly representable; anything at or past it saturates.
        if (scaled >= 9223372036854775808.0)
            return MaxValue;
        if (scaled <= -9223372036854775808.0)
            return MinValue;
        return new((long)scaled);
    }

    /// <summary>For drawing only: the nearest float.</summary>
    public float ToFloat() => (float)ToDouble();

    public double ToDouble() => Raw / (double)OneRaw;
#pragma warning restore RS0030

    /// <summary>The largest integer not above this value.</summary>
    public int FloorToInt() => (int)(Raw >> FractionBits);

    /// <summary>The nearest integer, halves away from zero; int.MaxValue at the very top.</summary>
    public int RoundToInt()
    {
        var rounded = Round(this).Raw >> FractionBits;
        return rounded > int.MaxValue ? int.MaxValue : (int)rounded;
    }

    // ---- arithmetic ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FixedPoint operator +(FixedPoint a, FixedPoint b)
    {
        var sum = unchecked(a.Raw + b.Raw);
        // Overflow happened when both operands share a sign the sum lacks.
        if (((a.Raw ^ sum) & (b.Raw ^ sum)) < 0)
            return new((a.Raw >> 63) ^ long.MaxValue);
        return new(sum);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FixedPoint operator -(FixedPoint a, FixedPoint b)
    {
        var difference = unchecked(a.Raw - b.Raw);
        if (((a.Raw ^ b.Raw) & (a.Raw ^ difference)) < 0)
            return new((a.Raw >> 63) ^ long.MaxValue);
        return new(difference);
    }

    public static FixedPoint operator -(FixedPoint a) => a.Raw == long.MinValue ? MaxValue : new(-a.Raw);

    public static FixedPoint operator +(FixedPoint a) => a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FixedPoint operator *(FixedPoint a, FixedPoint b) => new(MultiplyRaw(a.Raw, b.Raw));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long MultiplyRaw(long a, long b)
    {
        var high = SignedHigh(a, b);
        // The low word's bits 31 to 63, plus one, halved: the low word rounded to nearest at the cut, a value
        // from 0 to 2^32 whose top bit is the carry into the high word. Added to the shifted high word it
        // carries by itself, with no flag to test.
        var rounded = (((ulong)(a * b) >> (FractionBits - 1)) + 1) >> 1;
        var result = (high << FractionBits) + (long)rounded;
        // With the high word from -2^31 to 2^31 - 2 the result fits whatever the carry; only products near or
        // past either end look further.
        if ((ulong)(high - int.MinValue) < uint.MaxValue)
            return result;
        return NearTheEnds(high, rounded, result);
    }

    /// <summary>The product when its high word is at the top of the range or past it: saturated unless the carry brings it in.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long NearTheEnds(long high, ulong rounded, long result)
    {
        var carried = high + (long)(rounded >> FractionBits);
        return (int)carried == carried ? result : (high >> 63) ^ long.MaxValue;
    }

    /// <summary>The top 64 bits of the signed 128-bit product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long SignedHigh(long a, long b)
    {
        // On x64 the high word alone is one instruction and the low word another, where an out parameter goes
        // through memory; the unsigned high word is made signed by taking off each negative operand's partner.
        if (Bmi2.X64.IsSupported)
            return (long)Bmi2.X64.MultiplyNoFlags((ulong)a, (ulong)b) - (((a >> 63) & b) + ((b >> 63) & a));
#pragma warning disable RS0030 // The 128-bit product is integer arithmetic; no floating point is involved.
        return Math.BigMul(a, b, out _);
#pragma warning restore RS0030
    }

    public static FixedPoint operator /(FixedPoint a, FixedPoint b)
    {
        if (b.Raw == 0)
            return a.Raw > 0 ? MaxValue : a.Raw < 0 ? MinValue : Zero;
        var numerator = (Int128)a.Raw << FractionBits;
        // Round to nearest by moving the numerator half a divisor away from zero before truncating.
        var halfDivisor = (Int128)(b.Raw < 0 ? -(Int128)b.Raw : b.Raw) / 2;
        numerator += numerator < 0 ? -halfDivisor : halfDivisor;
        var quotient = numerator / b.Raw;
        if (quotient > long.MaxValue)
            return MaxValue;
        if (quotient < long.MinValue)
            return MinValue;
        return new((long)quotient);
    }

    /// <summary>The remainder with the sign of the dividend; x % 0 is 0.</summary>
    public static FixedPoint operator %(FixedPoint a, FixedPoint b)
    {
        // long.MinValue % -1 would trap; every value is a whole multiple of one step anyway.
        if (b.Raw == 0 || b.Raw == -1 || b.Raw == 1)
            return Zero;
        return new(a.Raw % b.Raw);
    }

    // ---- comparison ----

    public static bool operator ==(FixedPoint a, FixedPoint b) => a.Raw == b.Raw;
    public static bool operator !=(FixedPoint a, FixedPoint b) => a.Raw != b.Raw;
    public static bool operator <(FixedPoint a, FixedPoint b) => a.Raw < b.Raw;
    public static bool operator >(FixedPoint a, FixedPoint b) => a.Raw > b.Raw;
    public static bool operator <=(FixedPoint a, FixedPoint b) => a.Raw <= b.Raw;
    public static bool operator >=(FixedPoint a, FixedPoint b) => a.Raw >= b.Raw;

    public bool Equals(FixedPoint other) => Raw == other.Raw;
    public override bool Equals(object? obj) => obj is FixedPoint other && Raw == other.Raw;
    public override int GetHashCode() => Raw.GetHashCode();
    public int CompareTo(FixedPoint other) => Raw.CompareTo(other.Raw);

    // ---- functions ----

    public static FixedPoint Abs(FixedPoint a) => a.Raw < 0 ? -a : a;
    public static FixedPoint Min(FixedPoint a, FixedPoint b) => a.Raw <= b.Raw ? a : b;
    public static FixedPoint Max(FixedPoint a, FixedPoint b) => a.Raw >= b.Raw ? a : b;

    /// <summary>Within [min, max]; when min is above max, min wins.</summary>
    public static FixedPoint Clamp(FixedPoint value, FixedPoint min, FixedPoint max) =>
        value.Raw < min.Raw ? min : value.Raw > max.Raw ? (max.Raw < min.Raw ? min : max) : value;

    public static FixedPoint Floor(FixedPoint a) => new(a.Raw & ~FractionMask);

    public static FixedPoint Ceiling(FixedPoint a)
    {
        if ((a.Raw & FractionMask) == 0)
            return a;
        var floor = a.Raw & ~FractionMask;
        return floor > long.MaxValue - OneRaw ? MaxValue : new(floor + OneRaw);
    }

    /// <summary>The nearest integer, halves away from zero; saturates at the top.</summary>
    public static FixedPoint Round(FixedPoint a)
    {
        var fraction = a.Raw & FractionMask;
        var floor = a.Raw & ~FractionMask;
        var up = a.Raw >= 0 ? fraction >= HalfRaw : fraction > HalfRaw;
        if (!up)
            return new(floor);
        return floor > long.MaxValue - OneRaw ? MaxValue : new(floor + OneRaw);
    }

    /// <summary>The square root rounded to the nearest step; 0 for negative numbers.</summary>
    public static FixedPoint Sqrt(FixedPoint a)
    {
        if (a.Raw <= 0)
            return Zero;
        // sqrt(raw·2^-32) = sqrt(n)·2^-32 with n = raw·2^32. The 64-bit root of raw, scaled, starts Newton's
        // method just below sqrt(n); from there each step comes down on the whole root from above.
        var n = (UInt128)(ulong)a.Raw << FractionBits;
        var root = (UInt128)SquareRoot64((ulong)a.Raw) << (FractionBits / 2);
        root = (root + n / root) >> 1;
        while (true)
        {
            var next = (root + n / root) >> 1;
            if (next >= root)
                break;
            root = next;
        }
        // n − root² ≥ 0; the root rounds up when n > root² + root, i.e. past (root + ½)².
        if (n - root * root > root)
            root++;
        return new((long)(ulong)root);
    }

    /// <summary>The whole square root of a 64-bit number, rounded down.</summary>
    private static ulong SquareRoot64(ulong value)
    {
        // A start at or above the root: Newton's method then comes down on it.
        var bits = 64 - BitOperations.LeadingZeroCount(value);
        var root = 1UL << ((bits + 1) / 2);
        while (true)
        {
            var next = (root + value / root) >> 1;
            if (next >= root)
                return root;
            root = next;
        }
    }

    public static FixedPoint Sin(FixedPoint angle)
    {
        var reduced = ReduceAngle(angle.Raw);
        // Into [0, π] with the sign, then into [0, π/2] by symmetry.
        var negative = false;
        if (reduced > PiRaw)
        {
            reduced = TwoPiRaw - reduced;
            negative = true;
        }
        if (reduced > HalfPiRaw)
            reduced = PiRaw - reduced;
        var value = reduced <= QuarterPiRaw ? SinSeries(reduced) : CosSeries(HalfPiRaw - reduced);
        return new(negative ? -value : value);
    }

    public static FixedPoint Cos(FixedPoint angle)
    {
        var reduced = ReduceAngle(angle.Raw);
        if (reduced > PiRaw)
            reduced = TwoPiRaw - reduced;
        // cos is odd about π/2 on [0, π].
        var negative = false;
        if (reduced > HalfPiRaw)
        {
            reduced = PiRaw - reduced;
            negative = true;
        }
        var value = reduced <= QuarterPiRaw ? CosSeries(reduced) : SinSeries(HalfPiRaw - reduced);
        return new(negative ? -value : value);
    }

    /// <summary>The angle of the point (x, y) from the positive x axis, in (−π, π]; 0 for (0, 0).</summary>
    public static FixedPoint Atan2(FixedPoint y, FixedPoint x)
    {
        if (x.Raw == 0 && y.Raw == 0)
            return Zero;
        // Scaled so the larger coordinate fills 61 bits: small inputs keep their precision and the rotations
        // below, which grow the point by less than 2.4 times, cannot overflow.
        var magnitude = Magnitude(x.Raw) | Magnitude(y.Raw);
        var shift = BitOperations.LeadingZeroCount(magnitude) - 3;
        var px = shift >= 0 ? x.Raw << shift : x.Raw >> -shift;
        var py = shift >= 0 ? y.Raw << shift : y.Raw >> -shift;
        // Turn into the right half-plane, then rotate the point onto the x axis and add up the turns.
        long angle = 0;
        if (px < 0)
        {
            var oldX = px;
            if (py >= 0)
            {
                px = py;
                py = -oldX;
                angle = HalfPiQ40;
            }
            else
            {
                px = -py;
                py = oldX;
                angle = -HalfPiQ40;
            }
        }
        var table = AtanTableQ40;
        for (var i = 0; i < CordicSteps; i++)
        {
            var dx = px >> i;
            var dy = py >> i;
            if (py > 0)
            {
                px += dy;
                py -= dx;
                angle += table[i];
            }
            else if (py < 0)
            {
                px -= dy;
                py += dx;
                angle -= table[i];
            }
            else
            {
                break;
            }
        }
        if (angle > PiQ40)
            angle = PiQ40;
        // From 2^-40ths to 2^-32ths, to nearest.
        var result = (angle + (1L << 7)) >> 8;
        if (result <= -PiRaw)
            result = PiRaw;
        return new(result);
    }

    private static ulong Magnitude(long raw) => raw < 0 ? unchecked((ulong)-raw) : (ulong)raw;

    /// <summary>The angle brought into [0, 2π), with 2π carried at more than the raw precision so large angles stay accurate.</summary>
    private static long ReduceAngle(long raw)
    {
        // Within one turn either side no division is needed (the part of 2π below one step rounds away).
        if (raw >= 0 && raw < TwoPiRaw)
            return raw;
        if (raw < 0 && raw >= -TwoPiRaw)
            return raw + TwoPiRaw;
        var turns = raw / TwoPiRaw;
        var rest = raw - turns * TwoPiRaw;
        // The part of 2π below one step, times the number of turns taken off.
        rest -= (turns * TwoPiRemainderQ64 + HalfRaw) >> FractionBits;
        while (rest < 0)
            rest += TwoPiRaw;
        while (rest >= TwoPiRaw)
            rest -= TwoPiRaw;
        return rest;
    }

    // Taylor series on [0, π/4] by Horner's rule, the coefficients 1/n! in 2^-32ths: the first term left out
    // is below 10^-11, and each step's rounding is shrunk by x² ≤ 0.62 in the steps after it.
    private const long InverseFactorial2 = 2147483648;
    private const long InverseFactorial3 = 715827883;
    private const long InverseFactorial4 = 178956971;
    private const long InverseFactorial5 = 35791394;
    private const long InverseFactorial6 = 5965232;
    private const long InverseFactorial7 = 852176;
    private const long InverseFactorial8 = 106522;
    private const long InverseFactorial9 = 11836;
    private const long InverseFactorial10 = 1184;
    private const long InverseFactorial11 = 108;
    private const long InverseFactorial12 = 9;
    private const long InverseFactorial13 = 1;

    private static long SinSeries(long x)
    {
        var x2 = MultiplyRaw(x, x);
        var sum = InverseFactorial11 - MultiplyRaw(InverseFactorial13, x2);
        sum = InverseFactorial9 - MultiplyRaw(sum, x2);
        sum = InverseFactorial7 - MultiplyRaw(sum, x2);
        sum = InverseFactorial5 - MultiplyRaw(sum, x2);
        sum = InverseFactorial3 - MultiplyRaw(sum, x2);
        sum = OneRaw - MultiplyRaw(sum, x2);
        return MultiplyRaw(sum, x);
    }

    private static long CosSeries(long x)
    {
        var x2 = MultiplyRaw(x, x);
        var sum = InverseFactorial10 - MultiplyRaw(InverseFactorial12, x2);
        sum = InverseFactorial8 - MultiplyRaw(sum, x2);
        sum = InverseFactorial6 - MultiplyRaw(sum, x2);
        sum = InverseFactorial4 - MultiplyRaw(sum, x2);
        sum = InverseFactorial2 - MultiplyRaw(sum, x2);
        return OneRaw - MultiplyRaw(sum, x2);
    }

    // ---- text ----

    /// <summary>
    /// Reads invariant decimal text: an optional sign, digits, an optional point and fraction digits. No spaces,
    /// exponents or group separators; text longer than 64 characters or outside the range is refused.
    /// </summary>
    public static bool TryParse(string? text, out FixedPoint value)
    {
        value = Zero;
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength)
            return false;
        var index = 0;
        var negative = false;
        if (text[0] == '-' || text[0] == '+')
        {
            negative = text[0] == '-';
            index = 1;
        }
        ulong whole = 0;
        var wholeDigits = 0;
        while (index < text.Length && IsDigit(text[index]))
        {
            whole = whole * 10 + (ulong)(text[index] - '0');
            if (whole > 1UL << 32)
                return false;
            wholeDigits++;
            index++;
        }
        UInt128 fraction = 0;
        UInt128 fractionScale = 1;
        var fractionDigits = 0;
        if (index < text.Length && text[index] == '.')
        {
            index++;
            while (index < text.Length && IsDigit(text[index]))
            {
                // Past 19 digits the value moves by less than a billionth of a step.
                if (fractionDigits < 19)
                {
                    fraction = fraction * 10 + (uint)(text[index] - '0');
                    fractionScale *= 10;
                }
                fractionDigits++;
                index++;
            }
        }
        if (index != text.Length || wholeDigits + fractionDigits == 0)
            return false;
        var scaled = fraction << FractionBits;
        var fractionRaw = scaled / fractionScale;
        var leftover = scaled % fractionScale;
        if (leftover * 2 >= fractionScale)
            fractionRaw++;
        var magnitude = ((UInt128)whole << FractionBits) + fractionRaw;
        var limit = negative ? (UInt128)1 << 63 : ((UInt128)1 << 63) - 1;
        if (magnitude > limit)
            return false;
        value = new(negative ? unchecked(-(long)(ulong)magnitude) : (long)magnitude);
        return true;
    }

    /// <summary>Reads text as <see cref="TryParse"/> does; text it refuses gives zero.</summary>
    public static FixedPoint Parse(string? text) => TryParse(text, out var value) ? value : Zero;

    /// <summary>The shortest invariant decimal text that reads back to exactly this value.</summary>
    public override string ToString()
    {
        var negative = Raw < 0;
        var magnitude = negative ? unchecked((ulong)-Raw) : (ulong)Raw;
        var whole = magnitude >> FractionBits;
        var fraction = magnitude & FractionMask;
        var sign = negative ? "-" : "";
        if (fraction == 0)
            return sign + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Ten decimals always suffice: their rounding error is below half a step.
        ulong power = 1;
        for (var digits = 1; digits <= 10; digits++)
        {
            power *= 10;
            var decimals = (ulong)(((UInt128)fraction * power + (1UL << 31)) >> FractionBits);
            var back = (ulong)((((UInt128)decimals << FractionBits) + power / 2) / power);
            if (back != fraction && digits < 10)
                continue;
            var wholePart = whole;
            if (decimals == power)
            {
                wholePart++;
                decimals = 0;
            }
            var text = decimals.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(digits, '0').TrimEnd('0');
            var wholeText = wholePart.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return text.Length == 0 ? sign + wholeText : sign + wholeText + "." + text;
        }
        return sign + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool IsDigit(char c) => c >= '0' && c <= '9';
}
