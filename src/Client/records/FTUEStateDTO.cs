namespace Zaph.Records;

/// <summary>
/// The onboarding progress the server keeps for the client, carried as compact JSON text inside another
/// record. Public fields, in wire order. A decoded one runs no constructor, so absent keys stay zero.
/// </summary>
[WireRecord]
public partial class FTUEStateDTO
{
    public int CurrentIndex;
    public bool Done;
    public bool FirstTime;
    public bool Mission3Started;
    public bool Dialog19Started;
    public bool Dialog20Started;
    public int MobsKilled;
    public bool[] StepsSentToAnalytics;

    public FTUEStateDTO()
    {
        CurrentIndex = -1;
        FirstTime = true;
        StepsSentToAnalytics = new bool[25];
    }
}
