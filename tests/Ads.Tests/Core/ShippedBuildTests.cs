/*
 * Scans the compiled method bodies of the library for direct calls to `Logger`, and so proves that
 * the build under test contains none.
 */
using System.Reflection;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class ShippedBuildTests
{
    [Fact]
    public void The_library_built_without_the_debug_switch_makes_no_logger_calls()
    {
        var library = typeof(Tenvaro).Assembly;
        // Metadata tokens identify a method only within its own module, so this comparison relies
        // on `Logger` living in the scanned library.
        var loggerMethods = typeof(Logger).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Select(m => m.MetadataToken).ToHashSet();
        var callers = new List<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

        foreach (var type in library.GetTypes().Where(t => t != typeof(Logger)))
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                // Abstract and external methods have no body and count as empty.
                var il = method.GetMethodBody()?.GetILAsByteArray() ?? Array.Empty<byte>();
                // A call is the byte 0x28 followed by the callee's token.
                for (var i = 0; i + 4 < il.Length; i++)
                {
                    if (il[i] == 0x28 && loggerMethods.Contains(BitConverter.ToInt32(il, i + 1)))
                        callers.Add($"{type.Name}.{method.Name}");
                }
            }
        }

        Assert.Empty(callers);
        // Without this check, an empty token set would let the scan pass having compared nothing.
        Assert.NotEmpty(loggerMethods);
    }
}
