namespace Rumpusville.Engine;

/// <summary>
/// The names of an enum's values, made once: <c>value.ToString()</c> boxes and builds a string at every call,
/// and events name their kinds all through play.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    static readonly Dictionary<T, string> names = Build();

    static Dictionary<T, string> Build()
    {
        var d = new Dictionary<T, string>();
        foreach (var v in Enum.GetValues<T>()) d.TryAdd(v, v.ToString());
        return d;
    }

    /// <summary>The value's name, as <c>ToString</c> gives it; values outside the enum are formatted each time.</summary>
    public static string Of(T value) => names.TryGetValue(value, out var n) ? n : value.ToString();
}
