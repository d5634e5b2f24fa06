using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brevador.Engine;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the game starts, instead of at
/// their first call in play: the first frame of a character, the first bullet that strikes, the first pickup each
/// compiled their code then, 5 to 15 ms at a time. The thread only compiles (it runs no game code and touches no
/// game state); a method it cannot compile is left for its first call, as before. Generic methods and the methods
/// of generic types are left out: their code depends on the types they are used with.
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
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            Prepare(types);
        }
    }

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
