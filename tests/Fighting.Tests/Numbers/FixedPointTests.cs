/*
 * Pins down the arithmetic of FixedPoint, a signed number held in a long with 32 fraction bits, so
 * that a raw value of 1 is 2^-32. Fixed examples cover exact integers, the ends of the range and
 * refused text, while CsCheck samples random operands and compares the results with decimal,
 * double or BigInteger calculations. Results beyond the range are expected to stop at MinValue or
 * MaxValue instead of wrapping or throwing. Multiplication is also held to ReferenceMultiply bit
 * for bit, so a change to it must keep the rounding, halves included.
 */
using CsCheck;
using Platform.Fighting;

namespace Fighting.Tests.Numbers;

public sealed class FixedPointTests
{
    /// <summary>
    /// The distance between two neighbouring values, 2^-32 or about 2.3e-10.
    /// </summary>
    private const double Step = 1.0 / 4294967296.0;

    // The axes, button codes, round counts, timers and percentages the screens and the fight hand over.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(60)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntegersAreExact(int value)
    {
        FixedPoint number = value;
        // The cast has to come before the shift: C# masks an int's shift count to five bits, so
        // shifting an int by 32 would leave it unchanged. For -1 the raw value is -4294967296.
        Assert.Equal((long)value << 32, number.Raw);
        Assert.Equal(value, number.ToDouble());
        Assert.Equal(value, number.FloorToInt());
        Assert.Equal(value, number.RoundToInt());
        Assert.Equal(number, FixedPoint.Round(number));
        Assert.Equal(number, FixedPoint.Floor(number));
        Assert.Equal(number, FixedPoint.Ceiling(number));
        // The invariant culture keeps the sign and digits the same on every machine.
        Assert.Equal(number, FixedPoint.Parse(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), number.ToString());
    }

    [Fact]
    public void EveryIntegerIsExactAndOrdered()
    {
        // The last condition works in both directions: the float route must agree with the integer
        // route where the integer fits a float, and must differ where it does not.
        Gen.Int.Select(Gen.Int).Sample((a, b) =>
            FixedPoint.FromInt(a).ToDouble() == a
            && FixedPoint.FromInt(a).CompareTo(FixedPoint.FromInt(b)) == a.CompareTo(b)
            && (FixedPoint.FromFloat(a) == FixedPoint.FromInt(a)) == FitsFloat(a));
    }

    /// <summary>
    /// A float has 24 significant bits, so 16777217 becomes 16777216 and does not fit. int.MaxValue
    /// is ruled out by name: as a float it becomes 2^31, and a saturating cast back would return
    /// int.MaxValue and look like a match.
    /// </summary>
    private static bool FitsFloat(int value) => (int)(float)value == value && value != int.MaxValue;

    [Theory]
    [InlineData(-1, -1.0)]
    [InlineData(0, 0.0)]
    [InlineData(1, 1.0)]
    [InlineData(2, 0.05)]
    [InlineData(3, 0.5)]
    [InlineData(4, -0.05)]
    public void FloatsRoundToTheNearestStep(int _, double value)
    {
        var number = FixedPoint.FromFloat((float)value);
        // Compared with the value after its cast to float, since the error of that cast is not the
        // conversion's. Rounding to the nearest step leaves at most half a step.
        Assert.True(Math.Abs(number.ToDouble() - (float)value) <= Step / 2);
        // For 0.05 the scaled value is 214748364.8, so the raw value is 214748365; for -0.05 it is
        // the negative of that.
        Assert.Equal(FixedPoint.FromDouble(value).Raw, (long)Math.Round(value * 4294967296.0, MidpointRounding.AwayFromZero));
    }

    [Fact]
    public void FloatConversionSaturatesAndTakesNaNAsZero()
    {
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.FromDouble(1e30));
        Assert.Equal(FixedPoint.MinValue, FixedPoint.FromDouble(-1e30));
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.FromFloat(float.PositiveInfinity));
        Assert.Equal(FixedPoint.MinValue, FixedPoint.FromFloat(float.NegativeInfinity));
        // 2^31 is the first value too large: its raw form would be 2^63, one more than a long
        // holds. The -2^31 on the next line is exactly MinValue and fits.
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.FromDouble(2147483648.0));
        Assert.Equal(FixedPoint.MinValue, FixedPoint.FromDouble(-2147483648.0));
        Assert.Equal(FixedPoint.Zero, FixedPoint.FromDouble(double.NaN));
        Assert.Equal(FixedPoint.Zero, FixedPoint.FromFloat(float.NaN));
    }

    /// <summary>
    /// A raw value up to 2^46 is a number up to 2^14, or 16384. Sums of three stay below 2^16 and
    /// products within 2^28, so nothing saturates, which would break laws such as the grouping of
    /// sums.
    /// </summary>
    private static readonly Gen<FixedPoint> Small = Gen.Long[-(1L << 46), 1L << 46].Select(FixedPoint.FromRaw);
    /// <summary>
    /// Covers the whole raw range, for the tests in which saturation is expected or harmless.
    /// </summary>
    private static readonly Gen<FixedPoint> Any = Gen.Long.Select(FixedPoint.FromRaw);

    [Fact]
    public void AdditionAndMultiplicationFollowTheLawsInRange()
    {
        // Grouping is asked of addition alone: adding raw values in range is exact, whereas each
        // product is rounded, so regrouping products may change the last step.
        Small.Select(Small, Small).Sample((a, b, c) =>
            a + b == b + a
            && (a + b) + c == a + (b + c)
            && a * b == b * a
            && a - b == a + (-b)
            && a * FixedPoint.One == a
            && a + FixedPoint.Zero == a
            && a - a == FixedPoint.Zero
            && -(-a) == a);
    }

    [Fact]
    public void MultiplicationAndDivisionAreWithinHalfAStepOfTheTrueResult()
    {
        // Within 2^14 the exact product and quotient fit a decimal's 28 digits.
        var operand = Gen.Long[-(1L << 46), 1L << 46].Select(FixedPoint.FromRaw);
        operand.Select(operand).Sample((a, b) =>
        {
            // The expected result in raw units, not yet rounded. The product of two raw values
            // carries 64 fraction bits, so it is divided by 2^32 to get back to 32.
            var product = (decimal)a.Raw * b.Raw / 4294967296m;
            if (Math.Abs((a * b).Raw - product) > 0.5m)
                return false;
            // Decimal division by zero would throw; what FixedPoint does in that case has a test
            // of its own.
            if (b.Raw == 0)
                return true;
            var quotient = (decimal)a.Raw * 4294967296m / b.Raw;
            return Math.Abs((a / b).Raw - quotient) <= 0.5m;
        }, iter: 20_000);
    }

    [Fact]
    public void ArithmeticSaturatesAtBothEnds()
    {
        var max = FixedPoint.MaxValue;
        var min = FixedPoint.MinValue;
        Assert.Equal(max, max + FixedPoint.Epsilon);
        Assert.Equal(min, min - FixedPoint.Epsilon);
        Assert.Equal(max, max + max);
        Assert.Equal(min, min + min);
        Assert.Equal(max, max - min);
        Assert.Equal(min, min - max);
        Assert.Equal(max, max * 2);
        Assert.Equal(min, max * -2);
        Assert.Equal(max, min * min);
        Assert.Equal(min, min * 2);
        // MinValue has no positive counterpart in two's complement, and plain negation of the long
        // would give MinValue again. The same holds for Abs and for division by -1.
        Assert.Equal(max, -min);
        Assert.Equal(max, FixedPoint.Abs(min));
        Assert.Equal(max, min / -1);
        Assert.Equal(max, max / FixedPoint.Half);
        Assert.Equal(min, max / -FixedPoint.Half);
        // The next whole number above MaxValue is 2^31, which is out of range, so rounding up has
        // to stop at MaxValue as well.
        Assert.Equal(max, FixedPoint.Ceiling(max));
        Assert.Equal(max, FixedPoint.Round(max));
        Assert.Equal(int.MaxValue, max.RoundToInt());
        Assert.Equal(int.MinValue, min.FloorToInt());
        // With raw values this is long.MinValue % -1, a remainder that can throw an overflow
        // exception in .NET although its result is 0.
        Assert.Equal(FixedPoint.Zero, min % -FixedPoint.Epsilon);

        // Saturation never wraps: any sum or product lands on the side its true value lies.
        Any.Select(Any).Sample((a, b) =>
        {
            // A decimal holds the sum of two longs exactly, so the expected sum can be clamped
            // without any tolerance.
            var trueSum = (decimal)a.Raw + b.Raw;
            var expectedSum = trueSum > long.MaxValue ? long.MaxValue : trueSum < long.MinValue ? long.MinValue : (long)trueSum;
            var trueProduct = (double)a.Raw * b.Raw / 4294967296.0;
            var product = (a * b).Raw;
            // The raw product saturates beyond 2^63; within the double's error of that edge either answer is right.
            const double Edge = 9223372036854775808.0;
            // Two conversions to double and one multiplication each err by up to about 1.1e-16 of
            // the value, which 1e-15 covers. Outside that margin the result must be exactly the
            // end of the range; inside, the extra 1 allows for rounding to a step.
            var productOk = trueProduct >= Edge * (1 + 1e-15) ? product == long.MaxValue
                : trueProduct <= -Edge * (1 + 1e-15) ? product == long.MinValue
                : Math.Abs(product - Math.Clamp(trueProduct, -Edge, Edge)) <= Math.Abs(trueProduct) * 1e-15 + 1;
            return (a + b).Raw == expectedSum && productOk;
        });
    }

    // Raw values near where products saturate, round or change sign; each is also taken a step or two either way.
    private static readonly long[] Edges =
    [
        0, 1, 1L << 31, 1L << 32, 1L << 47, 1L << 48, 3037000499, 1L << 62, long.MaxValue, long.MinValue,
        -(1L << 31), -(1L << 32), -(1L << 47), -(1L << 48), -3037000499, -(1L << 62),
    ];

    /// <summary>
    /// The sum is unchecked because a step past long.MaxValue wraps to long.MinValue, which is
    /// still a useful operand.
    /// </summary>
    private static readonly Gen<long> NearEdge = Gen.Int[0, Edges.Length - 1].Select(Gen.Long[-2, 2], (i, step) => unchecked(Edges[i] + step));

    // Every size of operand, from a few steps to the full range.
    private static readonly Gen<long> AnySize = Gen.Long.Select(Gen.Int[0, 63], (raw, shift) => raw >> shift);

    /// <summary>
    /// The weights 2, 1 and 1 make about half the operands AnySize and a quarter each of the other
    /// two.
    /// </summary>
    private static readonly Gen<long> Operand = Gen.Frequency((2, AnySize), (1, NearEdge), (1, Gen.Long));

    // Pairs whose product lies exactly halfway between two steps: a raw value of 2^(31-j)·(2t+1) times an odd
    // number times 2^j has the low 32 bits of its product at exactly 2^31.
    private static readonly Gen<(long, long)> ExactHalves = Gen.Int[0, 31].Select(AnySize, AnySize, (j, t, m) =>
        (unchecked((t << (32 - j)) + (1L << (31 - j))), unchecked((m | 1) << j)));

    /// <summary>The multiply as it first stood: the unsigned 128-bit product made signed, rounded by adding half a step below the cut.</summary>
    private static long ReferenceMultiply(long a, long b)
    {
        // BigMul reads a negative operand as that value plus 2^64, which makes the high half too
        // large by the other operand. The shift by 63 gives all ones for a negative number, so the
        // next line subtracts the other operand just when it is needed. For -1 times 1 the high
        // half goes from 0 to -1.
        var high = Math.BigMul((ulong)a, (ulong)b, out var low);
        var signedHigh = (long)high - ((a >> 63) & b) - ((b >> 63) & a);
        // Adding half a step before the cut rounds to the nearest step, with halves going up: raw
        // 1 times 2^31 gives 1, but raw -1 times 2^31 gives 0.
        var roundedLow = low + (1UL << 31);
        // An unsigned sum smaller than its operand has wrapped, so one is carried into the high
        // half.
        signedHigh += roundedLow < low ? 1 : 0;
        // The result fits a long when bits 31 to 63 of the high half are all equal, so that the
        // shift gives 0 or -1. Adding one turns these into 1 or 0, and anything else exceeds 1 as
        // an unsigned number. The operands' signs then choose the end.
        if ((ulong)((signedHigh >> 31) + 1) > 1)
            return ((a ^ b) < 0) ? long.MinValue : long.MaxValue;
        // The result is the middle 64 bits of the product: the low half of signedHigh above the
        // high half of roundedLow.
        return (signedHigh << 32) | (long)(roundedLow >> 32);
    }

    [Fact]
    public void MultiplicationGivesTheSameBitsAsTheReferenceForm()
    {
        // Sixteen edges squared, with three offsets on either side, make 2304 pairs. Raw 2^47
        // times 2^48 comes to 2^63 after the cut and saturates, while one less in either operand
        // still fits.
        Assert.All(
            from a in Edges from b in Edges from da in new[] { -1L, 0, 1 } from db in new[] { -1L, 0, 1 }
            select (unchecked(a + da), unchecked(b + db)),
            pair => Assert.Equal(ReferenceMultiply(pair.Item1, pair.Item2), (FixedPoint.FromRaw(pair.Item1) * FixedPoint.FromRaw(pair.Item2)).Raw));
        Operand.Select(Operand).Sample((a, b) =>
            (FixedPoint.FromRaw(a) * FixedPoint.FromRaw(b)).Raw == ReferenceMultiply(a, b), iter: 2_000_000);
        // Random operands rarely land on an exact half, so the rounding of ties gets samples of
        // its own.
        ExactHalves.Sample(pair =>
        {
            // The product may overflow a long here, but wrapping leaves its low 32 bits intact,
            // and the first check needs no others.
            var (a, b) = pair;
            // The pair really is a half (the generator's own check), and both forms round it the same way.
            return (ulong)(a * b) % (1UL << 32) == 1UL << 31
                && (FixedPoint.FromRaw(a) * FixedPoint.FromRaw(b)).Raw == ReferenceMultiply(a, b)
                && (FixedPoint.FromRaw(b) * FixedPoint.FromRaw(a)).Raw == ReferenceMultiply(a, b);
        }, iter: 500_000);
    }

    [Fact]
    public void DivisionByZeroSaturatesBySignAndZeroOverZeroIsZero()
    {
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.One / FixedPoint.Zero);
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.Epsilon / FixedPoint.Zero);
        Assert.Equal(FixedPoint.MinValue, -FixedPoint.One / FixedPoint.Zero);
        Assert.Equal(FixedPoint.Zero, FixedPoint.Zero / FixedPoint.Zero);
        // A remainder by zero gives zero, where a long's remainder would throw.
        Assert.Equal(FixedPoint.Zero, FixedPoint.One % FixedPoint.Zero);
        Assert.Equal(FixedPoint.MaxValue, FixedPoint.Ratio(3, 0));
        Assert.Equal(FixedPoint.MinValue, FixedPoint.Ratio(-3, 0));
        // One third of 2^32 is 1431655765.33, so both sides have the raw value 1431655765.
        Assert.Equal(FixedPoint.FromDouble(1.0 / 3.0), FixedPoint.Ratio(1, 3));
        // Equal arguments must give exactly 1 even when neither can be negated as an int; the
        // multiplication would magnify an error in the ratio.
        Assert.Equal(FixedPoint.FromInt(int.MaxValue), FixedPoint.Ratio(int.MinValue, int.MinValue) * int.MaxValue);
    }

    [Fact]
    public void RoundingFunctionsMatchDoubles()
    {
        Small.Sample(a =>
        {
            // Raw values up to 2^46 fit a double's 53 bits, so the conversion is exact and the
            // results can be compared with ==.
            var d = a.ToDouble();
            return FixedPoint.Floor(a).ToDouble() == Math.Floor(d)
                && FixedPoint.Ceiling(a).ToDouble() == Math.Ceiling(d)
                && FixedPoint.Round(a).ToDouble() == Math.Round(d, MidpointRounding.AwayFromZero)
                && a.FloorToInt() == (int)Math.Floor(d)
                && a.RoundToInt() == (int)Math.Round(d, MidpointRounding.AwayFromZero)
                && FixedPoint.Abs(a).ToDouble() == Math.Abs(d)
                && a % FixedPoint.FromInt(3) == FixedPoint.FromRaw(a.Raw % (3L << 32));
        });
        // Round sends halves away from zero, so -0.5 gives -1. This differs from multiplication,
        // whose halves go up.
        Assert.Equal(FixedPoint.FromInt(-1), FixedPoint.Round(FixedPoint.FromDouble(-0.5)));
        Assert.Equal(FixedPoint.FromInt(1), FixedPoint.Round(FixedPoint.Half));
        Assert.Equal(FixedPoint.FromInt(2), FixedPoint.Clamp(5, 0, 2));
        Assert.Equal(FixedPoint.FromInt(0), FixedPoint.Clamp(-5, 0, 2));
        Assert.Equal(FixedPoint.FromInt(1), FixedPoint.Clamp(1, 0, 2));
        // With the bounds crossed, this input yields the lower bound, 3, and no exception, unlike
        // Math.Clamp.
        Assert.Equal(FixedPoint.FromInt(3), FixedPoint.Clamp(1, 3, 2));
        Assert.Equal(FixedPoint.FromInt(-4), FixedPoint.Min(-4, 7));
        Assert.Equal(FixedPoint.FromInt(7), FixedPoint.Max(-4, 7));
    }

    [Fact]
    public void SquareRootIsTheNearestStep()
    {
        // The root of a negative number is defined as zero.
        Assert.Equal(FixedPoint.Zero, FixedPoint.Sqrt(-FixedPoint.One));
        Assert.Equal(FixedPoint.Zero, FixedPoint.Sqrt(FixedPoint.MinValue));
        Assert.Equal(FixedPoint.FromInt(3), FixedPoint.Sqrt(9));
        // 46340 is the largest integer whose square, 2147395600, still fits an int.
        Assert.Equal(FixedPoint.FromInt(46340), FixedPoint.Sqrt(46340 * 46340));
        Any.Where(a => a.Raw >= 0).Sample(a =>
        {
            // (r − ½)² ≤ a·2^32 < (r + ½)², i.e. r² − r < n ≤ r² + r for the integer root r of n = a·2^32.
            var n = (System.Numerics.BigInteger)a.Raw << 32;
            var r = (System.Numerics.BigInteger)FixedPoint.Sqrt(a).Raw;
            // Zero is treated apart because the strict lower bound would ask for 0 < 0.
            return a.Raw == 0 ? r == 0 : r * r - r < n && n <= r * r + r;
        }, iter: 20_000);
    }

    [Fact]
    public void SineCosineAndArcTangentAreCloseToDoubles()
    {
        Gen.Double[-1000, 1000].Sample(x =>
        {
            var a = FixedPoint.FromDouble(x);
            // The reference uses the value after rounding to a step, so that the error of
            // converting x is not blamed on Sin or Cos.
            var d = a.ToDouble();
            return Math.Abs(FixedPoint.Sin(a).ToDouble() - Math.Sin(d)) < 2e-9
                && Math.Abs(FixedPoint.Cos(a).ToDouble() - Math.Cos(d)) < 2e-9;
        }, iter: 20_000);
        Gen.Double[-1e6, 1e6].Select(Gen.Double[-1e6, 1e6]).Sample((y, x) =>
        {
            var fy = FixedPoint.FromDouble(y);
            var fx = FixedPoint.FromDouble(x);
            var expected = Math.Atan2(fy.ToDouble(), fx.ToDouble());
            var angle = FixedPoint.Atan2(fy, fx).ToDouble();
            // Near the negative x axis the two ends of the range are the same direction.
            var error = Math.Abs(angle - expected);
            // An answer of almost pi against an expected value of almost -pi differs by nearly a
            // full turn in number but hardly in direction, so the shorter way round counts.
            return Math.Min(error, 2 * Math.PI - error) < 2e-9;
        }, iter: 20_000);
        Assert.Equal(FixedPoint.Zero, FixedPoint.Sin(0));
        Assert.Equal(FixedPoint.One, FixedPoint.Cos(0));
        Assert.Equal(FixedPoint.One, FixedPoint.Sin(FixedPoint.HalfPi));
        Assert.Equal(FixedPoint.Zero, FixedPoint.Atan2(0, 0));
        Assert.Equal(FixedPoint.Pi, FixedPoint.Atan2(0, -1));
        Assert.Equal(FixedPoint.HalfPi, FixedPoint.Atan2(1, 0));
        Assert.Equal(-FixedPoint.HalfPi, FixedPoint.Atan2(-1, 0));
        Assert.Equal(FixedPoint.Zero, FixedPoint.Atan2(0, 5));
        // The largest and the smallest operands must both keep their ratio: neither overflow nor
        // lost digits may turn the angle.
        Assert.True(Math.Abs(FixedPoint.Atan2(FixedPoint.MaxValue, FixedPoint.MinValue).ToDouble() - 3 * Math.PI / 4) < 2e-9);
        Assert.True(Math.Abs(FixedPoint.Atan2(FixedPoint.Epsilon, FixedPoint.Epsilon).ToDouble() - Math.PI / 4) < 2e-9);
        // An angle this large is some 3.4e8 full turns, and the bound is looser than the 2e-9 used
        // above.
        Assert.True(Math.Abs(FixedPoint.Sin(FixedPoint.MaxValue).ToDouble() - Math.Sin(FixedPoint.MaxValue.ToDouble())) < 1e-6);
    }

    [Fact]
    public void PrintedTextReadsBackToTheSameValue()
    {
        Any.Sample(a => FixedPoint.TryParse(a.ToString(), out var back) && back == a, iter: 20_000);
        Assert.Equal("0.5", FixedPoint.Half.ToString());
        Assert.Equal("-1.25", FixedPoint.FromDouble(-1.25).ToString());
        // The stored value is slightly above 0.05, yet the text stays short and still reads back
        // to the same step.
        Assert.Equal("0.05", FixedPoint.FromDouble(0.05).ToString());
        Assert.Equal("-2147483648", FixedPoint.MinValue.ToString());
        Assert.Equal(FixedPoint.FromDouble(0.05), FixedPoint.Parse("0.05"));
        Assert.Equal(FixedPoint.FromDouble(-0.5), FixedPoint.Parse("-.5"));
        Assert.Equal(FixedPoint.FromInt(3), FixedPoint.Parse("+3."));
        // The last digit is far below half a step and must neither change the value nor cause a
        // refusal.
        Assert.Equal(FixedPoint.FromDouble(0.1), FixedPoint.Parse("0.1000000000000000000000000000001"));
    }

    /// <summary>
    /// Numbers just out of range are refused here, whereas FromDouble saturates them. The last row
    /// ends in a digit from another script, which char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1e3")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("1,5")]
    [InlineData("1..5")]
    [InlineData("--1")]
    [InlineData("0x10")]
    [InlineData("NaN")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999999")]
    [InlineData("1٣")]
    public void BadTextIsRefused(string? text)
    {
        Assert.False(FixedPoint.TryParse(text, out var value));
        Assert.Equal(FixedPoint.Zero, value);
        // Parse does not throw on bad text but returns zero, so a caller who must tell "0" from an
        // error needs TryParse.
        Assert.Equal(FixedPoint.Zero, FixedPoint.Parse(text));
    }

    [Fact]
    public void OverlongAndRandomTextNeverThrows()
    {
        Assert.False(FixedPoint.TryParse(new string('1', 65), out _));
        // The fraction scales to 4294967294.71 steps and rounds to 4294967295, the highest
        // fraction there is, so the text reads as MaxValue without going over it.
        Assert.True(FixedPoint.TryParse("2147483647.9999999997", out var top));
        Assert.Equal(FixedPoint.MaxValue, top);
        Assert.True(FixedPoint.TryParse("-2147483648", out var bottom));
        Assert.Equal(FixedPoint.MinValue, bottom);
        // The alphabet is limited to characters found in numbers, so that valid and nearly valid
        // texts both occur. An exception fails the sample, and accepted text must survive printing
        // and reading back.
        Gen.String[Gen.Char["0123456789.-+e "], 0, 70].Sample(text =>
        {
            var ok = FixedPoint.TryParse(text, out var value);
            return !ok || FixedPoint.TryParse(value.ToString(), out var again) && again == value;
        });
    }
}
