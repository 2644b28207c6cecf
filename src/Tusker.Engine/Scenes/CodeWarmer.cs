using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tusker.Engine;

/// <summary>
/// Compiles the game's own code on a worker thread while a loading screen is up. A scene that takes over
/// wakes and starts hundreds of components whose methods have never run in this process; compiled on
/// the main thread, their first calls cost the switch frame and the first frame of play tens of
/// milliseconds. Compiling runs no game code, so what the game does is the same either way.
/// </summary>
internal static class CodeWarmer
{
    private static int s_started;

    /// <summary>Starts the worker once per process, with <paramref name="first"/> first; later calls do nothing.</summary>
    public static void StartOnce(Assembly? first)
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        // Even finding the assemblies takes milliseconds: a worker does it.
        new Thread(() => Start(first)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Start(Assembly? first)
    {
        var assemblies = GameAssemblies();
        if (first is not null && assemblies.Remove(first))
        {
            // Then what it is built on, which the new scene's components come from.
            var usedByFirst = first.GetReferencedAssemblies().Select(r => r.Name).ToHashSet();
            assemblies = assemblies.OrderBy(a => usedByFirst.Contains(a.GetName().Name) ? 0 : 1).ToList();
            assemblies.Insert(0, first);
        }
        var queue = new System.Collections.Concurrent.ConcurrentQueue<Assembly>(assemblies);
        var clock = Stopwatch.StartNew();
        int total = 0, running = Workers;
        void Work()
        {
            int n = Run(queue);
            Interlocked.Add(ref total, n);
            if (Interlocked.Decrement(ref running) > 0) return;
            Log.Debug($"code warm-up: {total} methods compiled in {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        for (int i = 1; i < Workers; i++) new Thread(Work) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        Work();
    }

    /// <summary>Compiling takes a few hundred milliseconds of one core: two share it, so that the code is ready early in the load.</summary>
    private const int Workers = 2;

    private static int Run(System.Collections.Concurrent.ConcurrentQueue<Assembly> queue)
    {
        int n = 0;
        try
        {
            while (queue.TryDequeue(out var assembly)) n += Prepare(assembly);
        }
        catch (Exception e)
        {
            // Only the first calls get slower.
            Log.Warning($"code warm-up stopped: {e.Message}");
        }
        return n;
    }

    /// <summary>Every loaded assembly built on the engine, then the engine.</summary>
    internal static List<Assembly> GameAssemblies()
    {
        var engine = typeof(Engine).Assembly;
        string engineName = engine.GetName().Name!;
        var found = new List<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a == engine || a.IsDynamic) continue;
            foreach (var r in a.GetReferencedAssemblies())
                if (r.Name == engineName) { found.Add(a); break; }
        }
        found.Add(engine);
        return found;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        int n = 0;
        foreach (var type in types) n += Prepare(type);
        return n;
    }

    /// <summary>Compiles the methods and constructors of one type (not its static constructor); how many.</summary>
    internal static int Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        int n = 0;
        foreach (var m in type.GetMethods(Declared)) n += Compile(m);
        foreach (var c in type.GetConstructors(Declared)) n += c.IsStatic ? 0 : Compile(c);
        return n;
    }

    private static int Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (native entry points and the like): they compile on first call.
            return 0;
        }
    }
}
