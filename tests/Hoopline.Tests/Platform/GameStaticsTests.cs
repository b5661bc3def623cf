using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Platform;

/// <summary>
/// <see cref="GameStatics.ResetAll"/> must put back every class-wide value of the game and the runtime, so one run
/// (a test, a benchmark) cannot leak into the next. A type that gains a writable static field fails here until the
/// reset covers it or the field is listed below as deliberately process-wide.
/// </summary>
[Collection("Game")]
public sealed class GameStaticsTests
{
    /// <summary>Fields that live for the whole process on purpose, each with the reason.</summary>
    static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Hoopline.Game.SafeValues._salts"] = "the salt stream of the protected values: each value carries the salt it was masked with",
        ["Hoopline.Game.SafeValues._generation"] = "the renewal count of the protected values, compared by every live value",
        ["Hoopline.Game.SoundBank._allMade"] = "the made sounds are a cache of pure functions of their names",
        ["Hoopline.Game.Ball.<Reporting>k__BackingField"] = "set only while a ball's event is raised, cleared in a finally",
        ["Hoopline.Runtime.Scene._building"] = "per thread, set only while a scene builds, restored in a finally",
    };

    static IEnumerable<FieldInfo> WritableStatics() =>
        new[] { typeof(Ball).Assembly, typeof(Engine).Assembly }
            .SelectMany(a => a.GetTypes())
            // Lambda caches and state machines of the compiler hold no game state; open generics have no values.
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !ProcessWide.ContainsKey(Name(f)));

    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    [Fact]
    public void ResetAll_puts_back_every_writable_static_field()
    {
        GameStatics.ResetAll();
        var fields = WritableStatics().ToList();
        var initial = fields.ToDictionary(f => f, f => f.GetValue(null));
        var dirty = new Dictionary<FieldInfo, object?>();
        string log = Path.Combine(Path.GetTempPath(), $"hoopline-statics-{Environment.ProcessId}.log");
        try
        {
            // A real game dirties what it can (live singletons, the open log, a thrown ball); every field it
            // leaves alone is then set by hand.
            var game = new GameHarness(ArcadeScene.Name);
            game.Frames(30);
            GameLog.Configure(log, toStandardError: false);
            foreach (var f in fields)
            {
                if (IsSame(initial[f], f.GetValue(null))) f.SetValue(null, Dirty(f.FieldType, initial[f]));
                dirty[f] = f.GetValue(null);
            }
            GameStatics.ResetAll();
            var kept = fields.Where(f => !IsBack(initial[f], dirty[f], f.GetValue(null))).Select(Name).ToList();
            Assert.True(kept.Count == 0, "ResetAll leaves these as they were set:\n" + string.Join("\n", kept));
        }
        finally
        {
            foreach (var f in fields) f.SetValue(null, initial[f]);
            GameStatics.ResetAll();
            File.Delete(log);
        }
    }

    [Fact]
    public void Every_listed_process_wide_field_exists()
    {
        var all = new[] { typeof(Ball).Assembly, typeof(Engine).Assembly }.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(Name).ToHashSet();
        Assert.DoesNotContain(ProcessWide.Keys, k => !all.Contains(k));
    }

    /// <summary>A value unlike <paramref name="initial"/>: a reset that misses the field leaves it behind.</summary>
    static object? Dirty(Type type, object? initial)
    {
        if (type == typeof(bool)) return !(bool)initial!;
        if (type == typeof(string)) return "dirty";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(initial) + 1);
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(initial) == 7 ? 8 : 7, type);
        if (Nullable.GetUnderlyingType(type) is { } inner) return initial is null ? Dirty(inner, Activator.CreateInstance(inner)) : null;
        if (type.GetMethod("op_Implicit", new[] { typeof(int) }) is { } fromInt && fromInt.ReturnType == type)
            return fromInt.Invoke(null, new object[] { Equals(fromInt.Invoke(null, new object[] { 7 }), initial) ? 8 : 7 });
        if (type.IsValueType)
        {
            var zero = Activator.CreateInstance(type);
            return !Equals(zero, initial) ? zero : throw new InvalidOperationException($"cannot make a non-default {type} to test with");
        }
        if (initial != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type)) return Noop(type);
        if (type.IsAbstract || type.IsInterface || type.IsArray) throw new InvalidOperationException($"cannot make a value of {type} to test with");
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    static Delegate Noop(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
    }

    static bool IsSame(object? a, object? b) => a is null || a.GetType().IsValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>Whether the reset put the field back: the same value, or for objects a fresh one of the same kind.</summary>
    static bool IsBack(object? initial, object? dirty, object? now)
    {
        if (initial is null || initial.GetType().IsValueType || initial is string) return Equals(initial, now);
        return now != null && !ReferenceEquals(now, dirty) && now.GetType() == initial.GetType();
    }
}
