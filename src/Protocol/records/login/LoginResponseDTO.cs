namespace Zaph.Records;

/// <summary>
/// Answer to the login request: server time, the own player and the server settings.
/// </summary>
[WireRecord]
public partial class LoginResponseDTO
{
    public LoginResponseDTO()
    {
        player = new PlayerSelfResponseDTO();
        settings = new GameConstantsDTO();
    }

    public double utc { get; set; }
    public PlayerSelfResponseDTO? player { get; set; }
    public GameConstantsDTO? settings { get; set; }
    public int terrainversion { get; set; }
    public double overall_played { get; set; }
}
