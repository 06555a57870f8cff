using System.Diagnostics;

namespace Kivo.Engine.Desktop;

/// <summary>Finds TrueType files through fontconfig ("fc-match"); null when it is missing or finds nothing usable.</summary>
public static class FontFinder
{
    private static readonly Dictionary<string, string?> Found = new(StringComparer.Ordinal);

    /// <summary>The file fontconfig picks for a family (any name: it falls back to its sans default), bold when asked.</summary>
    public static string? Find(string family, bool bold)
    {
        var pattern = Pattern(family, bold);
        lock (Found)
        {
            if (Found.TryGetValue(pattern, out var f)) return f;
            f = Match(pattern) ?? Match(bold ? "sans:bold" : "sans");
            Found[pattern] = f;
            return f;
        }
    }

    /// <summary>
    /// The fontconfig pattern for a family name: style words in the name ("Rounded Bold Italic") become
    /// style properties. The name reaches fc-match as one argument, never through a shell, and keeps only
    /// characters a family name needs, so no other pattern element (":", "=") can ride along.
    /// </summary>
    public static string Pattern(string family, bool bold)
    {
        var words = new string(family.Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : ' ').ToArray())
            .Split(new[] { ' ', '-', '_' }, StringSplitOptions.RemoveEmptyEntries).ToList();
        bold |= words.RemoveAll(w => w.Equals("bold", StringComparison.OrdinalIgnoreCase)) > 0;
        var italic = words.RemoveAll(w => w.Equals("italic", StringComparison.OrdinalIgnoreCase) || w.Equals("oblique", StringComparison.OrdinalIgnoreCase)) > 0;
        words.RemoveAll(w => w.Equals("regular", StringComparison.OrdinalIgnoreCase));
        var name = string.Join(' ', words);
        if (name.Length == 0 || name.Equals("default", StringComparison.OrdinalIgnoreCase)) name = "sans";
        return name + (bold ? ":bold" : "") + (italic ? ":italic" : "");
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
