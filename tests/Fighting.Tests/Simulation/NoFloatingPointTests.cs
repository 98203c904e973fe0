/*
 * Walks by reflection over the assembly that holds FixedPoint and decodes the IL of its methods,
 * looking for floating point. The main test checks fields, signatures and locals itself, then
 * hands each method body to ScanInstructions, which steps through the bytes with the help of
 * OpCodesByValue and OperandSize. IsFloating is the one place that decides which types count. A
 * second test runs the same scanner over small probe methods, so that a scanner gone blind cannot
 * pass as a clean simulation.
 */
using System.Reflection;
using System.Reflection.Emit;
using Platform.Fighting;

namespace Fighting.Tests.Simulation;

/// <summary>
/// The fight must give the same bits on every machine, so its project uses no floating point at all, apart
/// from the fixed-point number's conversions for drawing. The banned-symbols list catches calls; this
/// catches what it cannot see: float and double in fields, signatures, locals, constants and conversions.
/// </summary>
public sealed class NoFloatingPointTests
{
    /// <summary>
    /// Matched by simple type and method name, so every overload is covered, and a match skips
    /// signature, locals and body alike. Calling one of these from a method not listed is still
    /// reported, because the callee's signature has a float or double in it.
    /// </summary>
    private static readonly HashSet<string> Allowed = [
        $"{nameof(FixedPoint)}.{nameof(FixedPoint.FromFloat)}",
        $"{nameof(FixedPoint)}.{nameof(FixedPoint.FromDouble)}",
        $"{nameof(FixedPoint)}.{nameof(FixedPoint.ToFloat)}",
        $"{nameof(FixedPoint)}.{nameof(FixedPoint.ToDouble)}",
    ];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static readonly HashSet<short> FloatingOpCodes =
        [OpCodes.Ldc_R4.Value, OpCodes.Ldc_R8.Value, OpCodes.Conv_R4.Value, OpCodes.Conv_R8.Value, OpCodes.Conv_R_Un.Value];

    [Fact]
    public void TheSimulationUsesNoFloatingPoint()
    {
        var assembly = typeof(FixedPoint).Assembly;
        var problems = new List<string>();
        // DeclaredOnly keeps inherited members out; without it the methods every type takes from
        // object would be scanned again and again.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var field in type.GetFields(all))
            {
                if (IsFloating(field.FieldType))
                    problems.Add($"field {type.Name}.{field.Name}");
            }
            // GetMethods includes property accessors but not constructors, and field initialisers
            // are compiled into constructors, so those are added.
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                var name = $"{type.Name}.{method.Name}";
                if (Allowed.Contains(name))
                    continue;
                if (method is MethodInfo info && IsFloating(info.ReturnType))
                    problems.Add($"{name} returns floating point");
                if (method.GetParameters().Any(p => IsFloating(p.ParameterType)))
                    problems.Add($"{name} takes floating point");
                // Abstract and interface methods without a body give null here; their signatures
                // have been checked by now.
                var body = method.GetMethodBody();
                if (body is null)
                    continue;
                if (body.LocalVariables.Any(l => IsFloating(l.LocalType)))
                    problems.Add($"{name} has a floating-point local");
                problems.AddRange(ScanInstructions(method, body.GetILAsByteArray() ?? []).Select(p => $"{name}: {p}"));
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(nameof(UsesDouble))]
    [InlineData(nameof(UsesHalf))]
    [InlineData(nameof(UsesTimeSpanMilliseconds))]
    [InlineData(nameof(UsesAverage))]
    public void TheScanWouldSeeFloatingPoint(string probe)
    {
        // The same scan over methods known to reach floating point, in the open or through a call: it must find each.
        var method = typeof(NoFloatingPointTests).GetMethod(probe, BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.NotEmpty(ScanInstructions(method, method.GetMethodBody()!.GetILAsByteArray()!));
    }

    private static long UsesDouble(long x) => (long)(x * 1.5);

    /// <summary>
    /// Half has no opcodes of its own: its conversions and multiplication are calls to operator
    /// methods, so this probe is found by HasFloatingSignature and not by FloatingOpCodes.
    /// </summary>
    private static int UsesHalf(int x) => (int)((Half)x * (Half)3);

    private static int UsesTimeSpanMilliseconds(long ticks) => (int)TimeSpan.FromTicks(ticks).TotalMilliseconds;

    private static int UsesAverage(int[] values) => (int)values.Average();

    private static bool HasFloatingSignature(MethodBase callee) =>
        callee.DeclaringType is { } owner && IsFloating(owner)
        || callee is MethodInfo info && IsFloating(info.ReturnType)
        || callee.GetParameters().Any(p => IsFloating(p.ParameterType));

    private static bool IsFloating(Type type)
    {
        // Takes off one layer, so float[], ref double and Half* count as their element type.
        var t = type.IsByRef || type.IsArray || type.IsPointer ? type.GetElementType()! : type;
        return t == typeof(float) || t == typeof(double) || t == typeof(decimal) || t == typeof(Half);
    }

    private static IEnumerable<string> ScanInstructions(MethodBase method, byte[] il)
    {
        var at = 0;
        // The bytes carry no instruction boundaries, so each step must move by exactly the
        // opcode's size plus its operand's. A wrong size would read operand bytes as opcodes.
        while (at < il.Length)
        {
            // 0xFE starts a two-byte opcode, whose OpCode.Value is a negative short. For example,
            // ceq is FE 01, which becomes 0xFE01, or -511, the key in OpCodesByValue.
            short value = il[at];
            if (value == 0xFE)
                value = unchecked((short)(0xFE00 | il[at + 1]));
            var code = OpCodesByValue[value];
            at += code.Size;
            if (FloatingOpCodes.Contains(code.Value))
                yield return $"{code.Name} at {at - code.Size}";
            if (code.OperandType is OperandType.InlineMethod)
            {
                // A token inside generic code may refer to type parameters, so the type's and
                // method's generic arguments are passed along. Constructors do not support
                // GetGenericArguments, hence the IsGenericMethod check first.
                var callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, at),
                    method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                // Math is refused as a whole, integer overloads such as Max(int, int) included.
                // BigMul passes this branch but still goes through the signature check below.
                if (callee?.DeclaringType == typeof(Math) && callee.Name != nameof(Math.BigMul) || callee?.DeclaringType == typeof(MathF))
                    yield return $"calls {callee.DeclaringType!.Name}.{callee.Name}";
                // A call that takes or gives a floating-point value brings it in, whatever the callee's own body does.
                else if (callee is not null && HasFloatingSignature(callee))
                    yield return $"calls {callee.DeclaringType?.Name}.{callee.Name}, whose signature has floating point";
            }
            if (code.OperandType is OperandType.InlineField)
            {
                var field = method.Module.ResolveField(BitConverter.ToInt32(il, at),
                    method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                if (field is not null && IsFloating(field.FieldType))
                    yield return $"reads or writes {field.DeclaringType?.Name}.{field.Name}, a floating-point field";
            }
            at += OperandSize(code, il, at);
        }
    }

    /// <summary>
    /// Expects at to be just past the opcode. A switch holds a count and then one 4-byte target for
    /// each case, so three cases take 4 + 4 * 3 = 16 bytes. The default of 4 covers tokens, long
    /// branches, int constants and the float of ldc.r4.
    /// </summary>
    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
