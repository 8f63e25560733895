namespace Zaph.UI;

/// <summary>
/// A machine-translation service. The answer comes later, on the main thread: the translated text, the
/// request's identifier and an error text (empty or null on success).
/// </summary>
public interface IMachineTranslator
{
    void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer);
}
