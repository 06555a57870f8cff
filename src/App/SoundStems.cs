using Kivo.Engine;
using Kivo.Engine.Desktop;
using Kivo.Game;

namespace Kivo.App;

/// <summary>
/// Sorts the game's sources for a recording's stems: the music, the kitchen ambience and the lines (what the
/// guests say: their voices at the table and on the selection buttons).
/// </summary>
public static class SoundStems
{
    public static Func<AudioSource, int> For(Runtime rt) => s =>
    {
        var gcc = GameControllerClass.Find(rt);
        if (gcc != null && s == gcc.bgMusic) return MixStem.Music;
        if (gcc != null && s == gcc.kitchenSound) return MixStem.Ambience;
        if (s.Node.GetComponent<CharacterAnimScript>() is { } guest && guest.ASCharAudio == s) return MixStem.Lines;
        if (gcc?.GOCharSelScene?.GetComponent<CharacterSelectionClass>() is { } sel &&
            (s == sel.ASBoy || s == sel.ASGirl || s == sel.ASCat || s == sel.ASBull)) return MixStem.Lines;
        return MixStem.None;
    };
}
