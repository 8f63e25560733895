namespace Zaph.Records;

/// <summary>Names one mail, to read it or claim its attachments.</summary>
[WireRecord]
public partial class MailRequestDTO
{
    public int id { get; set; }
}
