using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hoopline.Backend;

/// <summary>
/// Compiles the game's methods on a worker thread while the main thread opens the window, so the first scene
/// build and the first frame do not wait for the JIT.
/// </summary>
public static class JitWarmup
{
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var m in t.GetMethods(all))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception) { /* a method that cannot be prepared ahead is simply compiled on first use */ }
                }
                foreach (var c in t.GetConstructors(all))
                {
                    if (c.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(c.MethodHandle); }
                    catch (Exception) { }
                }
            }
        }
    });
}
