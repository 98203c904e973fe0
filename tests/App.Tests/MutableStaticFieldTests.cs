using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Flow;

namespace App.Tests;

/// <summary>
/// What a fight is, and how it starts, travels in values and in the engine's services, never in a static that one
/// run or test leaves behind for the next. A static field here that is neither readonly nor const must be named
/// below with the reason it may be.
/// </summary>
public sealed class MutableStaticFieldTests
{
    // Type and field name, and why it may be. None today: the game's own statics are constants and values read once.
    private static readonly Dictionary<string, string> Allowed = new();

    [Fact]
    public void The_framework_the_content_and_the_game_keep_no_mutable_static_state_but_what_is_allowed()
    {
        Assembly[] assemblies =
        [
            typeof(GameFlow).Assembly,
            typeof(Platform.Fighting.Simulation.FightSimulation).Assembly,
            typeof(StockRoster).Assembly,
            typeof(Program).Assembly,
        ];
        var found = assemblies.SelectMany(a => a.GetTypes()).SelectMany(MutableStatics).ToList();
        var unexplained = found.Where(name => !Allowed.ContainsKey(name)).ToList();
        Assert.True(unexplained.Count == 0, "mutable static fields: " + string.Join(", ", unexplained));
        // An entry that no longer matches anything is stale: take it out with the field.
        var stale = Allowed.Keys.Where(name => !found.Contains(name)).ToList();
        Assert.True(stale.Count == 0, "allowed but gone: " + string.Join(", ", stale));
    }

    private static IEnumerable<string> MutableStatics(Type type)
    {
        // The compiler's own caches of lambdas and the like are its business.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            yield break;
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.IsInitOnly || field.IsLiteral)
                continue;
            // A static auto-property with a setter keeps its value in a field the compiler names after it.
            var name = field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;
            yield return $"{type.FullName}.{name}";
        }
    }
}
