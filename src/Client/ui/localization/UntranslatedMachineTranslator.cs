namespace Zaph.UI;

/// <summary>
/// The translation service the client has offline: it answers every request at once, on the caller's
/// thread, with the text unchanged and no error.
/// </summary>
public sealed class UntranslatedMachineTranslator : IMachineTranslator
{
    public void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        onAnswer(text, id, null);
    }
}
