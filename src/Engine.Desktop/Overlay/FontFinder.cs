using System.Diagnostics;

namespace Kivo.Engine.Desktop;

/// <summary>Finds TrueType files through fontconfig ("fc-match"); null when it is missing or finds nothing usable.</summary>
public static class FontFinder
{
    private static readonly Dictionary<string, string?> Found = new(StringComparer.Ordinal);

    /// <summary>The file fontconfig picks for a family (any name: it falls back to its sans default), bold when asked.</summary>
    public static string? Find(string family, bool bold)
    {
        var pattern = Sanitize(family) + (bold ? ":bold" : "");
        lock (Found)
        {
            if (Found.TryGetValue(pattern, out var f)) return f;
            f = Match(pattern) ?? (pattern.StartsWith("sans", StringComparison.Ordinal) ? null : Match(bold ? "sans:bold" : "sans"));
            Found[pattern] = f;
            return f;
        }
    }

    // A family name goes to fc-match as one argument, never through a shell; keep only characters a family
    // name needs so a pattern element (":", "=") cannot ride along.
    private static string Sanitize(string family)
    {
        var s = new string(family.Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_').ToArray()).Trim();
        return s.Length == 0 || s.Equals("default", StringComparison.OrdinalIgnoreCase) ? "sans" : s;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
