using Engine.Routines;
using Engine.UI;

namespace Zaph.UI;

/// <summary>A routine wait that lasts while the UI is rebuilding its layouts.</summary>
public sealed class WaitForLayoutComplete : IWaitCondition
{
    public bool KeepWaiting => UILayoutRebuilder.IsRebuilding;
}
