namespace Zaph.Records;

/// <summary>
/// Body of the onboarding-state save (message 38): the state record as JSON text.
/// </summary>
[WireRecord]
public partial class OnboardingStateDTO
{
    public string? state { get; set; }
}
