using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App;

/// <summary>
/// Sorts the game's sources for a recording's stems: the bed (background music and kitchen ambience) and the
/// lines (what the guests say: their voices at the table and on the selection buttons).
/// </summary>
public static class SoundStems
{
    public const int None = 0;
    public const int Bed = 1;
    public const int Lines = 2;

    public static Func<AudioSource, int> For(Runtime rt) => s =>
    {
        var gcc = GameControllerClass.Find(rt);
        if (gcc != null && (s == gcc.bgMusic || s == gcc.kitchenSound)) return Bed;
        if (s.Node.GetComponent<CharacterAnimScript>() is { } guest && guest.ASCharAudio == s) return Lines;
        if (gcc?.GOCharSelScene?.GetComponent<CharacterSelectionClass>() is { } sel &&
            (s == sel.ASBoy || s == sel.ASGirl || s == sel.ASCat || s == sel.ASBull)) return Lines;
        return None;
    };
}
