using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The gate's resources: its template, the card in three sizes, the texts and their font.</summary>
public static class GateContent
{
    public const string FontName = "Rounded";

    private static readonly (int scale, string name)[] Sizes =
    {
        (1, ParentalLock.BackgroundResource),
        (2, ParentalLock.BackgroundResource + "-hd"),
        (4, ParentalLock.BackgroundResource + "-hd2"),
    };

    // Painted once per process: the pictures never change, and painting the large ones takes a moment.
    // Per size: the plain card, then one per direction in the painter's order.
    private static readonly Lazy<Texture2D[]>[] Cards = Sizes
        .Select(size => new Lazy<Texture2D[]>(() =>
            GateCardPainter.PaintSet(size.scale, size.name, way => ParentalLock.BackgroundFor(size.name, way))))
        .ToArray();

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
        for (var i = 0; i < Sizes.Length; i++)
        {
            var cards = Cards[i];
            rt.Resources.Register(Sizes[i].name, _ => cards.Value[0]);
            for (var k = 0; k < GateCardPainter.Directions.Length; k++)
            {
                var at = k + 1;
                rt.Resources.Register(ParentalLock.BackgroundFor(Sizes[i].name, GateCardPainter.Directions[k]), _ => cards.Value[at]);
            }
        }
        rt.Resources.Register(ParentalLock.LocalizationResource, new TextAsset(ParentalLock.LocalizationResource, GateTexts.Json));
        rt.Resources.Register(FontName, new Font(FontName));
    }
}
