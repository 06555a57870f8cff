using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The title's pictures, which depend on nothing but code: painted once per process, side by side on worker
/// threads, and ahead of need when the start scene warms them, so the game scene opens without waiting.
/// </summary>
public sealed class TitleArt
{
    private static readonly Lazy<TitleArt> Made = new(() => new TitleArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static TitleArt Value => Made.Value;

    public static Task Warm() => Task.Run(() => _ = Made.Value);

    /// <summary>The letters of the game's name without its spaces, in order, each in its turn of colour.</summary>
    public static string Letters => TitleSceneBuilder.Name.Replace(" ", "");

    public Texture2D Wall { get; private set; } = null!;
    public Texture2D Counter { get; private set; } = null!;
    public Texture2D ButtonFace { get; private set; } = null!;
    public Texture2D BubblePuff { get; private set; } = null!;

    /// <summary>The guests alone (0 boy, 1 girl, 2 cat, 3 cow).</summary>
    public Texture2D[] Guests { get; } = new Texture2D[4];

    /// <summary>One picture per letter of <see cref="Letters"/>.</summary>
    public Texture2D[] LetterPictures { get; }

    private TitleArt()
    {
        var letters = Letters;
        LetterPictures = new Texture2D[letters.Length];
        var jobs = new List<Action>
        {
            () => Wall = TitlePictures.Wall(),
            () => Counter = TitlePictures.Counter(),
            () => ButtonFace = TitlePictures.ButtonFace(),
            () => BubblePuff = TitlePictures.BubblePuff(),
        };
        for (var g = 0; g < Guests.Length; g++)
        {
            var guest = g;
            jobs.Add(() => Guests[guest] = GuestPortraits.Figure(guest));
        }
        for (var k = 0; k < letters.Length; k++)
        {
            var i = k;
            jobs.Add(() => LetterPictures[i] = TitleLetters.Paint(letters[i], TitleLetters.Colours[i % TitleLetters.Colours.Length]));
        }
        Parallel.Invoke(jobs.ToArray());
    }
}
