namespace Zaph.UI;

/// <summary>The case change applied to a panel title.</summary>
public enum TermModification
{
    DontModify = 0,
    ToUpper = 1,
    ToLower = 2,
}
