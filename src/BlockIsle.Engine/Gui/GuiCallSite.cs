using System.Diagnostics;

namespace BlockIsle.Engine;

/// <summary>Where a GUI call was made from, for reports of misuse: the calling member, its file and line.</summary>
internal readonly record struct GuiCallSite(string Member, string File, int Line)
{
    public bool IsKnown => !string.IsNullOrEmpty(Member);

    /// <summary>
    /// The first caller on the stack outside the GUI and its scoped guards (a guard's
    /// constructor or Dispose names nobody). Walks the stack: for reports only, never per call.
    /// </summary>
    public static GuiCallSite Trace()
    {
        foreach (var frame in new StackTrace(1, fNeedFileInfo: true).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type == null || type.Assembly == typeof(Gui).Assembly) continue;
            if (IsGuard(type) && (method!.IsConstructor || method.Name == nameof(IDisposable.Dispose))) continue;
            return new GuiCallSite(method!.Name, frame.GetFileName() ?? "", frame.GetFileLineNumber());
        }
        return default;
    }

    private static bool IsGuard(Type type) => typeof(IDisposable).IsAssignableFrom(type);

    public override string ToString()
    {
        if (!IsKnown) return "an unknown caller";
        return !string.IsNullOrEmpty(File) ? $"{Member} ({Path.GetFileName(File)}:{Line})" : Member;
    }
}
