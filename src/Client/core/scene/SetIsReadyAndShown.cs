using Engine.Animation;

namespace Tavrel.Core;

/// <summary>A state marker whose callbacks do nothing; the flags are scene data only.</summary>
public class SetIsReadyAndShown : StateMachineBehaviour
{
    public bool Enter;

    public bool Exit;
}
