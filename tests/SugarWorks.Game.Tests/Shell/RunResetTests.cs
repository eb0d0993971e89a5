using System.Reflection;
using System.Runtime.CompilerServices;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Shell;

/// <summary>
/// The class-level state of a run (the game state, the exit check, the kept music and ad manager) lives
/// in statics, and tests start many runs in one process. Every class-level field that can be assigned
/// must be put back by a new run, or one test's run leaks into the next (and, in the game, nothing would
/// notice until a second run of the same process).
/// </summary>
public class RunResetTests
{
    /// <summary>Assignable class-level fields of the given types (auto-property backing fields included).</summary>
    private static List<FieldInfo> MutableStatics(IEnumerable<Type> types) =>
        types.Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToList();

    /// <summary>The fields whose value a new run does not put back, after each was given some other value.</summary>
    private static List<string> NotReset(IReadOnlyList<FieldInfo> fields)
    {
        GameRun.BeginNewRun();
        var fresh = fields.Select(f => f.GetValue(null)).ToArray();
        try
        {
            for (int i = 0; i < fields.Count; i++) fields[i].SetValue(null, Other(fields[i].FieldType, fresh[i]));
            GameRun.BeginNewRun();
            return fields.Where((f, i) => !Equals(f.GetValue(null), fresh[i])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        }
        finally
        {
            for (int i = 0; i < fields.Count; i++) fields[i].SetValue(null, fresh[i]);
        }
    }

    private static object? Other(Type type, object? value) => value switch
    {
        bool b => !b,
        int n => n + 1,
        float f => f + 1,
        double d => d + 1,
        string s => s + "?",
        null => RuntimeHelpers.GetUninitializedObject(Concrete(type)),
        _ => null,
    };

    // Something of the field's type to put in: the type itself, or a class that implements it.
    private static Type Concrete(Type type) =>
        !type.IsAbstract && !type.IsInterface ? type
            : AppDomain.CurrentDomain.GetAssemblies().Where(a => a.FullName?.StartsWith("SugarWorks", StringComparison.Ordinal) == true)
                  .SelectMany(a => a.GetTypes()).First(t => !t.IsAbstract && !t.IsInterface && type.IsAssignableFrom(t));

    [Fact]
    public void A_new_run_puts_back_every_class_level_field_of_the_game()
    {
        var fields = MutableStatics(typeof(GameContent).Assembly.GetTypes());
        // The ones known today; a new one is checked the same way without being listed.
        foreach (var known in new[] { "GameManager._instance", "ExitDialog.exitcheck", "BgSoundController.instance", "MobAdsNetwork.instance", "MobAdsNetwork.interstitial" })
            Assert.Contains(known, fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
        Assert.Empty(NotReset(fields));
    }

    [Fact]
    public void A_class_level_field_that_no_reset_covers_is_named()
    {
        var fields = MutableStatics(new[] { typeof(Leaky) });
        var names = fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(new[] { "Leaky.<Seen>k__BackingField", "Leaky.count" }, names);
        Assert.Equal(names, NotReset(fields).Order(StringComparer.Ordinal));
    }

    private static class Leaky
    {
        public static int count = 0;
        public static bool Seen { get; set; }
    }
}
