using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brevador.Engine;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the game starts, instead of at
/// their first call in play: the first frame of a character, the first bullet that strikes, the first pickup each
/// compiled their code then, 5 to 15 ms at a time. The thread only compiles (it runs no game code and touches no
/// game state); a method it cannot compile is left for its first call, as before. Generic methods and the methods
/// of generic types are left out: their code depends on the types they are used with.
///
/// Before it compiles, it fills the runtime's table of checked casts (<see cref="FillCastCache"/>), which would
/// otherwise double in the middle of play.
/// </summary>
public static class CodeWarmer
{
    private static int _started;

    /// <summary>Starts compiling the methods of <paramref name="assemblies"/> once per process; later calls do nothing.</summary>
    public static void StartOnce(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(() => Prepare(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warmer",
        };
        thread.Start();
    }

    /// <summary>Compiles the methods of every type in <paramref name="assemblies"/> on the calling thread.</summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        var all = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                all.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                foreach (var t in e.Types)
                    if (t is not null) all.Add(t);
            }
        }
        FillCastCache(all);
        Prepare(all);
    }

    /// <summary>
    /// The runtime remembers the casts it has checked that the compiler could not settle (a component lookup's
    /// <c>is T</c>, an interface test), in one table for the process. When a new pair finds its corner of the table
    /// full, the table is made anew at twice the size, up to a bound (about 100 KB): made on whichever thread checked
    /// the pair, at a moment nobody chose, such as a trigger's first meeting of two kinds of object in the middle of a
    /// fight. Checking a few thousand distinct pairs here (an empty array of each type against eight interfaces it
    /// does not have) takes the table to its bound before play.
    /// </summary>
    private static void FillCastCache(List<Type> types)
    {
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type.IsByRef || type == typeof(void))
                continue;
            Array array;
            try
            {
                array = Array.CreateInstance(type, 0);
            }
            catch (Exception)
            {
                // Some types have no arrays (static classes on some runtimes, types that fail to load): this is a
                // warm-up on a background thread, and a type it cannot use only leaves fewer pairs checked.
                continue;
            }
            Is<IDisposable>(array);
            Is<IFormattable>(array);
            Is<IAsyncDisposable>(array);
            Is<IConvertible>(array);
            Is<IObserver<object>>(array);
            Is<IServiceProvider>(array);
            Is<ICustomFormatter>(array);
            Is<IProgress<object>>(array);
        }
    }

    // Shared generic code tests the cast at run time, through the runtime's table, as a component lookup does.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object o) where T : class => o is T;

    /// <summary>Compiles the methods and constructors of <paramref name="types"/> on the calling thread.</summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                      | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared)) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                      or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // Left to be compiled at its first call.
        }
    }
}
