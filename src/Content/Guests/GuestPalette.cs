/*
 * Holds fixed, fully shared colour values that GuestPortraits paints with and GuestModelBuilder
 * takes its eye and mouth colours from, both through a static using, so changing one value here
 * recolours every place that names it.
 */
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The guests' colours, shared by their pictures on the selection buttons and their models at the table.</summary>
public static class GuestPalette
{
    /// <summary>
    /// Used for the models' pupils and lashes and for the pictures' eyes, lash flicks, cat whiskers
    /// and cat smile.
    /// </summary>
    public static readonly Color Ink = new(0.22f, 0.15f, 0.17f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    /// <summary>
    /// Opaque here; the portraits lower its alpha through their Alpha helper before glowing it onto
    /// the cheeks.
    /// </summary>
    public static readonly Color Blush = new(1f, 0.5f, 0.58f);
    public static readonly Color MouthInside = new(0.55f, 0.16f, 0.22f);
    public static readonly Color Tongue = new(1f, 0.45f, 0.52f);

    public static readonly Color BoySkin = new(1f, 0.82f, 0.65f);
    public static readonly Color BoyHair = new(0.5f, 0.3f, 0.15f);
    public static readonly Color BoyShirt = new(0.3f, 0.62f, 1f);
    public static readonly Color BoyCard = new(0.55f, 0.8f, 1f);

    public static readonly Color GirlSkin = new(1f, 0.84f, 0.7f);
    public static readonly Color GirlHair = new(0.88f, 0.45f, 0.2f);
    public static readonly Color GirlDress = new(1f, 0.45f, 0.65f);
    /// <summary>
    /// Also paints the disc on the cat's collar in its portrait, so a change for the girl's star
    /// shows on the cat too.
    /// </summary>
    public static readonly Color GirlStar = new(1f, 0.88f, 0.25f);
    public static readonly Color GirlCard = new(1f, 0.7f, 0.82f);

    public static readonly Color CatFur = new(1f, 0.66f, 0.3f);
    public static readonly Color CatStripe = new(0.9f, 0.48f, 0.18f);
    public static readonly Color CatMuzzle = new(1f, 0.95f, 0.86f);
    public static readonly Color CatNose = new(1f, 0.45f, 0.55f);
    public static readonly Color CatEarInside = new(1f, 0.68f, 0.72f);
    public static readonly Color CatCollar = new(0.35f, 0.78f, 0.45f);
    public static readonly Color CatCard = new(0.72f, 0.92f, 0.55f);

    public static readonly Color CowHide = new(0.98f, 0.97f, 0.95f);
    public static readonly Color CowSpot = new(0.25f, 0.22f, 0.24f);
    /// <summary>
    /// Colours the insides of the cow's ears in the portrait as well as the muzzle.
    /// </summary>
    public static readonly Color CowMuzzle = new(1f, 0.7f, 0.74f);
    public static readonly Color CowNostril = new(0.72f, 0.36f, 0.42f);
    public static readonly Color CowHorn = new(1f, 0.93f, 0.72f);
    public static readonly Color CowBell = new(1f, 0.8f, 0.25f);
    public static readonly Color CowCard = new(0.6f, 0.86f, 0.98f);
}
