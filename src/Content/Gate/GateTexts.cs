/*
 * Holds the gate's wording as one JSON text, which GateContent wraps in a TextAsset and registers
 * under ParentalLock's localization resource name. Each language block repeats the same seven
 * keys: a title, one instruction per swipe direction, and the font's name and padding.
 */
namespace Kivo.Content;

/// <summary>The gate's texts by language code. {0} switches to black, {1} to green for the direction word.</summary>
public static class GateTexts
{
    /// <summary>
    /// A raw string without interpolation, so {0} and {1} stay in the text as they are; {1} must
    /// stand right before the direction word, as in "to the {1}right", for only that word to change
    /// colour. The font value has to equal GateContent.FontName, the name the font is registered
    /// under, so rename both together. A new language needs all seven keys, with the padding kept
    /// as a quoted string like the rest.
    /// </summary>
    public const string Json = """
    {
      "default": {
        "parental-lock-title": "#2f5d9eff#xFor grown-ups",
        "parental-lock-direction-right": "{0}Swipe with two fingers to the {1}right",
        "parental-lock-direction-left": "{0}Swipe with two fingers to the {1}left",
        "parental-lock-direction-up": "{0}Swipe with two fingers {1}up",
        "parental-lock-direction-down": "{0}Swipe with two fingers {1}down",
        "parental-lock-font": "Rounded",
        "parental-lock-font-padding": "2"
      },
      "de": {
        "parental-lock-title": "#2f5d9eff#xFür Erwachsene",
        "parental-lock-direction-right": "{0}Wische mit zwei Fingern nach {1}rechts",
        "parental-lock-direction-left": "{0}Wische mit zwei Fingern nach {1}links",
        "parental-lock-direction-up": "{0}Wische mit zwei Fingern nach {1}oben",
        "parental-lock-direction-down": "{0}Wische mit zwei Fingern nach {1}unten",
        "parental-lock-font": "Rounded",
        "parental-lock-font-padding": "2"
      },
      "fr": {
        "parental-lock-title": "#2f5d9eff#xPour les adultes",
        "parental-lock-direction-right": "{0}Glissez deux doigts vers la {1}droite",
        "parental-lock-direction-left": "{0}Glissez deux doigts vers la {1}gauche",
        "parental-lock-direction-up": "{0}Glissez deux doigts vers le {1}haut",
        "parental-lock-direction-down": "{0}Glissez deux doigts vers le {1}bas",
        "parental-lock-font": "Rounded",
        "parental-lock-font-padding": "2"
      },
      "es": {
        "parental-lock-title": "#2f5d9eff#xPara adultos",
        "parental-lock-direction-right": "{0}Desliza dos dedos hacia la {1}derecha",
        "parental-lock-direction-left": "{0}Desliza dos dedos hacia la {1}izquierda",
        "parental-lock-direction-up": "{0}Desliza dos dedos hacia {1}arriba",
        "parental-lock-direction-down": "{0}Desliza dos dedos hacia {1}abajo",
        "parental-lock-font": "Rounded",
        "parental-lock-font-padding": "2"
      },
      "sv": {
        "parental-lock-title": "#2f5d9eff#xFör vuxna",
        "parental-lock-direction-right": "{0}Svep med två fingrar åt {1}höger",
        "parental-lock-direction-left": "{0}Svep med två fingrar åt {1}vänster",
        "parental-lock-direction-up": "{0}Svep med två fingrar {1}uppåt",
        "parental-lock-direction-down": "{0}Svep med två fingrar {1}nedåt",
        "parental-lock-font": "Rounded",
        "parental-lock-font-padding": "2"
      }
    }
    """;
}
