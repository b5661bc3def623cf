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
/// reset covers it or the field is listed below as deliberately process-wide; so does a class-wide collection that a
/// run fills and the reset leaves filled.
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
        ["Hoopline.Game.SoundBank.Cache"] = "the made sounds are a cache of pure functions of their names",
        ["Hoopline.Runtime.LifecycleFlags.Cache"] = "which callbacks a component type overrides: a fact of the type",
        ["Hoopline.Runtime.MessageCache.Cache"] = "the method a message name finds on a type: a fact of the type",
        ["Hoopline.Runtime.Component+CloneFields.Cache"] = "the fields a clone copies for a type: a fact of the type",
        // Replay of the last goal.
        ["Hoopline.Game.RecorderBuffers._shared"] = "memory reused by every scene's goal recorder, emptied when a recorder takes it",
    };

    static IEnumerable<FieldInfo> Statics() =>
        new[] { typeof(Ball).Assembly, typeof(Engine).Assembly }
            .SelectMany(a => a.GetTypes())
            // Lambda caches and state machines of the compiler hold no game state; open generics have no values.
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !ProcessWide.ContainsKey(Name(f)));

    static IEnumerable<FieldInfo> WritableStatics() => Statics().Where(f => !f.IsInitOnly);

    /// <summary>Read-only fields holding collections: their contents are class-wide state too.</summary>
    static IEnumerable<FieldInfo> CollectionStatics() => Statics().Where(f => f.IsInitOnly && f.GetValue(null) is System.Collections.ICollection);

    /// <summary>
    /// Leaves what a real run leaves behind: a game played, an open log, a dialog up, toasts showing and waiting,
    /// work posted from another thread.
    /// </summary>
    static void PlayAndLeaveState(string log)
    {
        var game = new GameHarness(ArcadeScene.Name);
        game.Frames(30);
        GameLog.Configure(log, toStandardError: false);
        var dialog = new AlertDialog();
        dialog.setTitle("提示");
        dialog.create();
        dialog.show();
        foreach (var t in new[] { "食物不足", "技能冷却中", "金钱不足！", "未拥有！" }) MemoryCString.showAsToast(t);
        game.Frame();
        MemoryCString.showAsToast("HelloCheater!");
        Task.Run(() => MemoryCString.RunOnMainThread(() => { })).Wait();
    }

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
            // A real run dirties what it can; every field it leaves alone is then set by hand.
            PlayAndLeaveState(log);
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
    public void ResetAll_empties_every_class_wide_collection_a_run_fills()
    {
        GameStatics.ResetAll();
        var fields = CollectionStatics().ToList();
        var before = fields.ToDictionary(f => f, Count);
        string log = Path.Combine(Path.GetTempPath(), $"hoopline-statics-{Environment.ProcessId}.log");
        try
        {
            PlayAndLeaveState(log);
            Assert.Contains(fields, f => Count(f) != before[f]); // the run did fill something
            GameStatics.ResetAll();
            var kept = fields.Where(f => Count(f) != before[f]).Select(f => $"{Name(f)}: {before[f]} before, {Count(f)} after").ToList();
            Assert.True(kept.Count == 0, "ResetAll leaves these filled:\n" + string.Join("\n", kept));
        }
        finally
        {
            GameStatics.ResetAll();
            File.Delete(log);
        }
    }

    static int Count(FieldInfo f) => ((System.Collections.ICollection)f.GetValue(null)!).Count;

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
        // A service behind an interface: any of the game's own implementations will do.
        if (type.IsInterface && type.Assembly.GetTypes().FirstOrDefault(t => !t.IsAbstract && type.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null) is { } impl)
            return Activator.CreateInstance(impl);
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
