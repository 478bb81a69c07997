using System.Diagnostics.CodeAnalysis;

namespace Base;

/// <summary>Text functions that everyone uses.</summary>
public static class Util
{
    [return: NotNullIfNotNull(nameof(format))]
    public static string? Format(string? format, params object?[]? args) =>
        format is null || args is null ? format : string.Format(format, args);

    /// <summary>Takes both kinds of slash as separators, on every system.</summary>
    public static string GetFileNameWithoutExtension(string path)
    {
        int start = path.AsSpan().LastIndexOfAny('/', '\\') + 1;
        int dot = path.LastIndexOf('.');
        return dot < start ? path[start..] : path[start..dot];
    }
}
