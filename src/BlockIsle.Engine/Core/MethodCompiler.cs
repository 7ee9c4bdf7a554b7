using System.Reflection;
using System.Runtime.CompilerServices;

namespace BlockIsle.Engine;

/// <summary>
/// Compiles the methods of some types now instead of at their first calls: code that first runs
/// inside a frame (the first edit of a process) would otherwise spend milliseconds of that frame
/// being compiled. Generic methods are left out; they compile per type argument.
/// </summary>
public static class MethodCompiler
{
    private const BindingFlags DECLARED = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static
        | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static void Compile(params Type[] types)
    {
        foreach (Type type in types)
            foreach (MethodInfo method in type.GetMethods(DECLARED))
                if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
