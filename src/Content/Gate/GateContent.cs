using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The gate's resources: its template, the card in three sizes, the texts and their font.</summary>
public static class GateContent
{
    public const string FontName = "Rounded";

    // Painted once per process: the pictures never change, and painting the large one takes a moment.
    private static readonly Lazy<Texture2D>[] Cards =
    {
        new(() => GateCardPainter.Paint(1, ParentalLock.BackgroundResource)),
        new(() => GateCardPainter.Paint(2, ParentalLock.BackgroundResource + "-hd")),
        new(() => GateCardPainter.Paint(4, ParentalLock.BackgroundResource + "-hd2")),
    };

    /// <summary>
    /// Paints the three cards on a worker (the start scene does), so that opening the gate does not stop a
    /// frame to paint the card.
    /// </summary>
    public static Task Warm() => Task.Run(() =>
    {
        foreach (var card in Cards) _ = card.Value;
    });

    public static void Register(Runtime rt)
    {
        rt.Resources.Register(ParentalLock.ResourceName, r =>
        {
            var t = r.CreateTemplate(ParentalLock.ResourceName);
            t.AddComponent<ParentalLock>();
            return t;
        });
        rt.Resources.Register(GestureInitializer.ResourceName, r =>
        {
            var t = r.CreateTemplate(GestureInitializer.ResourceName);
            t.AddComponent<GestureInitializer>();
            return t;
        });
        rt.Resources.Register(ParentalLock.BackgroundResource, _ => Cards[0].Value);
        rt.Resources.Register(ParentalLock.BackgroundResource + "-hd", _ => Cards[1].Value);
        rt.Resources.Register(ParentalLock.BackgroundResource + "-hd2", _ => Cards[2].Value);
        rt.Resources.Register(ParentalLock.LocalizationResource, new TextAsset(ParentalLock.LocalizationResource, GateTexts.Json));
        rt.Resources.Register(FontName, new Font(FontName));
    }
}
