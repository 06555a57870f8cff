namespace Kivo.SaveChurn;

/// <summary>The keys and the text the churn writes, shared with the test that checks what it left.</summary>
public static class SaveChurnText
{
    public const string CounterKey = "churn_counter";
    public const string TextKey = "churn_text";
    public const string JournalName = "churn.jsonl";

    /// <summary>Long enough that a write takes a while, so kills land inside one; starts with its count.</summary>
    public static string Text(int n) => $"{n}:" + new string('k', 16 * 1024);

    /// <summary>The count a text carries, or -1 when it is not one of these texts.</summary>
    public static int CountOf(string text)
    {
        var colon = text.IndexOf(':');
        return colon > 0 && int.TryParse(text[..colon], out var n) && text == Text(n) ? n : -1;
    }
}
