/*
 * Screen density classes; hdpi and xhdpi can raise the gate's card size, while the lower two leave
 * it to screen width.
 */
namespace Kivo.Game;

public enum ResolutionType { ldpi = 0, mdpi = 1, hdpi = 2, xhdpi = 3 }
