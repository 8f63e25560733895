using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The record of the mail popup: the list's copy of the mail.</summary>
public sealed class MailDataVO : IUIObjectDataVO
{
    public MailDataVO(MailDTO mail) => MailDTO = mail;

    public MailDTO MailDTO { get; }
}
