using System.Text;

namespace Kivo.App.Play;

/// <summary>
/// File names of the pictures taken at report snapshots: "NN-label.png", the label lower-cased with '/' and
/// spaces made dashes (runs of them one) and anything else outside [a-z0-9-] dropped, so a label can never leave the folder.
/// </summary>
public static class ShotName
{
    public static string For(int index, string label)
    {
        var sb = new StringBuilder();
        foreach (var ch in label.ToLowerInvariant())
        {
            var c = ch == '/' || char.IsWhiteSpace(ch) ? '-' : ch;
            if (c == '-')
            {
                if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            }
            else if (c is >= 'a' and <= 'z' or >= '0' and <= '9') sb.Append(c);
        }
        var safe = sb.ToString().Trim('-');
        var number = index.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        return safe.Length == 0 ? number + ".png" : $"{number}-{safe}.png";
    }
}
