/*
 * Carries one mail as plain properties; an instance from TypeDescriptor.CreateInstance starts
 * zeroed, so members never assigned stay null, 0 or false.
 */
namespace Zaph.Records;

/// <summary>One mail.</summary>
[WireRecord]
public partial class MailDTO
{
    public int id { get; set; }
    public string? title { get; set; }
    public string? sender { get; set; }
    public string? body { get; set; }
    public double date { get; set; }
    public double expires_at { get; set; }
    public bool read { get; set; }
    public ItemsDTO[]? attachments { get; set; }
}
