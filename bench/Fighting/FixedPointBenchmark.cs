/*
 * Measures the same arithmetic in float, double and FixedPoint, so the cost of the fixed-point
 * type can be read as a ratio. Setup fills the operand arrays once, with the same values converted
 * to each type. Each benchmark then walks its arrays and writes to the result array of its type,
 * so nothing is allocated while measuring. Results are grouped by category, and the float version
 * is the baseline in each group.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform.Fighting;

namespace Bench.Fighting;

/// <summary>
/// The fixed-point number beside float and double, element by element over 1,024 operands (so the figures
/// are throughput, one operation per element): add, multiply, divide, square root, sine.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixedPointBenchmark
{
    /// <summary>
    /// Serves as array length, loop bound and OperationsPerInvoke alike; the three must agree, or
    /// the reported time per element would be off.
    /// </summary>
    private const int Count = 1024;

    private readonly FixedPoint[] fa = new FixedPoint[Count];
    private readonly FixedPoint[] fb = new FixedPoint[Count];
    /// <summary>
    /// Results go into a field's array, so the JIT cannot discard the calculations as unused.
    /// </summary>
    private readonly FixedPoint[] fr = new FixedPoint[Count];
    private readonly float[] sa = new float[Count];
    private readonly float[] sb = new float[Count];
    private readonly float[] sr = new float[Count];
    private readonly double[] da = new double[Count];
    private readonly double[] db = new double[Count];
    private readonly double[] dr = new double[Count];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same operands, which keeps separate runs comparable.
        var random = new Random(42);
        for (var i = 0; i < Count; i++)
        {
            // Operands of the size a fight uses: positions and speeds in the hundreds, never zero.
            var a = random.NextDouble() * 200 + 0.5;
            // With a from 0.5 to about 200.5 and b from 0.5 to about 20.5, sums stay near 221 at
            // most, products near 4,110 and quotients near 401.
            var b = random.NextDouble() * 20 + 0.5;
            (da[i], db[i]) = (a, b);
            (sa[i], sb[i]) = ((float)a, (float)b);
            (fa[i], fb[i]) = (FixedPoint.FromDouble(a), FixedPoint.FromDouble(b));
        }
    }

    /// <summary>
    /// Baseline is set once per category, because ratios are worked out within each group.
    /// </summary>
    [BenchmarkCategory("add"), Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void AddFloat()
    {
        for (var i = 0; i < Count; i++)
            sr[i] = sa[i] + sb[i];
    }

    [BenchmarkCategory("add"), Benchmark(OperationsPerInvoke = Count)]
    public void AddDouble()
    {
        for (var i = 0; i < Count; i++)
            dr[i] = da[i] + db[i];
    }

    [BenchmarkCategory("add"), Benchmark(OperationsPerInvoke = Count)]
    public void AddFixed()
    {
        for (var i = 0; i < Count; i++)
            fr[i] = fa[i] + fb[i];
    }

    [BenchmarkCategory("multiply"), Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void MultiplyFloat()
    {
        for (var i = 0; i < Count; i++)
            sr[i] = sa[i] * sb[i];
    }

    [BenchmarkCategory("multiply"), Benchmark(OperationsPerInvoke = Count)]
    public void MultiplyDouble()
    {
        for (var i = 0; i < Count; i++)
            dr[i] = da[i] * db[i];
    }

    [BenchmarkCategory("multiply"), Benchmark(OperationsPerInvoke = Count)]
    public void MultiplyFixed()
    {
        for (var i = 0; i < Count; i++)
            fr[i] = fa[i] * fb[i];
    }

    /// <summary>
    /// The divisors are at least 0.5, so no element meets a division by zero.
    /// </summary>
    [BenchmarkCategory("divide"), Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void DivideFloat()
    {
        for (var i = 0; i < Count; i++)
            sr[i] = sa[i] / sb[i];
    }

    [BenchmarkCategory("divide"), Benchmark(OperationsPerInvoke = Count)]
    public void DivideDouble()
    {
        for (var i = 0; i < Count; i++)
            dr[i] = da[i] / db[i];
    }

    [BenchmarkCategory("divide"), Benchmark(OperationsPerInvoke = Count)]
    public void DivideFixed()
    {
        for (var i = 0; i < Count; i++)
            fr[i] = fa[i] / fb[i];
    }

    /// <summary>
    /// Takes only the larger operands, a, so the roots run from about 0.7 to 14.2.
    /// </summary>
    [BenchmarkCategory("square root"), Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void SqrtFloat()
    {
        for (var i = 0; i < Count; i++)
            sr[i] = MathF.Sqrt(sa[i]);
    }

    [BenchmarkCategory("square root"), Benchmark(OperationsPerInvoke = Count)]
    public void SqrtDouble()
    {
        for (var i = 0; i < Count; i++)
            dr[i] = Math.Sqrt(da[i]);
    }

    [BenchmarkCategory("square root"), Benchmark(OperationsPerInvoke = Count)]
    public void SqrtFixed()
    {
        for (var i = 0; i < Count; i++)
            fr[i] = FixedPoint.Sqrt(fa[i]);
    }

    /// <summary>
    /// Takes the smaller operands, b, as radians: 0.5 to 20.5 spans a little over three full turns,
    /// so angles beyond the first turn are measured too.
    /// </summary>
    [BenchmarkCategory("sine"), Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void SinFloat()
    {
        for (var i = 0; i < Count; i++)
            sr[i] = MathF.Sin(sb[i]);
    }

    [BenchmarkCategory("sine"), Benchmark(OperationsPerInvoke = Count)]
    public void SinDouble()
    {
        for (var i = 0; i < Count; i++)
            dr[i] = Math.Sin(db[i]);
    }

    /// <summary>
    /// Reads the same angles as the float and double versions, converted to fixed point in Setup.
    /// </summary>
    [BenchmarkCategory("sine"), Benchmark(OperationsPerInvoke = Count)]
    public void SinFixed()
    {
        for (var i = 0; i < Count; i++)
            fr[i] = FixedPoint.Sin(fb[i]);
    }
}
