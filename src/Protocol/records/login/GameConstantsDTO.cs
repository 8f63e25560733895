namespace Zaph.Records;

/// <summary>
/// Settings block of the login answer; the client reads nothing from it.
/// </summary>
[WireRecord]
public partial class GameConstantsDTO
{
    public GameConstantsDTO()
    {
        version = -1;
        constants = new ConstantsDTO();
    }

    public int version { get; set; }
    public ConstantsDTO? constants { get; set; }
}
