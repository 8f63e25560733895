/*
 * Wraps the list of MailDTO records; mails is null until assigned.
 */
namespace Zaph.Records;

/// <summary>The mailbox.</summary>
[WireRecord]
public partial class MailboxDTO
{
    public MailDTO[]? mails { get; set; }
}
