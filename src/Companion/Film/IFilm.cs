using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>A film drawn by code, frame by frame, in a 16:9 picture rectangle.</summary>
internal interface IFilm
{
    float Length { get; }

    /// <summary>Draws the picture at <paramref name="t"/> seconds into <paramref name="frame"/> (overlay pixels).</summary>
    void Draw(Ui ui, Sprites sprites, float t, Rect frame);

    /// <summary>Asks ahead for the fonts of the film's texts in <paramref name="frame"/>, so they are made before they appear.</summary>
    void TextAhead(Ui ui, Rect frame);
}
