using System.Reflection;
using System.Runtime.CompilerServices;

namespace KipsHouse.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread once the first frame is on
/// screen. Otherwise the first time a level does something new (a dog starts its chase, a trap springs) the
/// frame stops while that code is compiled: a stall of tens of milliseconds in the middle of play.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
        BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling the engine, the game's assemblies, the physics library and the window's own code (the
    /// renderer's first frame would compile it); returns at once, with the thread that compiles, or null in a
    /// native build (NativeAOT), whose code is all compiled already.
    /// </summary>
    public static Thread? Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return null;
        var assemblies = Brackenfold.KipsHouseGame.Definition().Assemblies
            .Prepend(typeof(Platform.GameRun).Assembly).Append(typeof(Jitter2.World).Assembly).Append(typeof(JitWarmUp).Assembly).Distinct().ToArray();
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    private static void Compile(IEnumerable<Assembly> assemblies)
    {
        // What compiling by handle leaves out (the physics library's generic code) is compiled by using it.
        Platform.EngineWarmUp.Run();
        foreach (var assembly in assemblies)
            foreach (var type in Platform.ComponentTypes.SafeTypes(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                }
            }
    }
}
