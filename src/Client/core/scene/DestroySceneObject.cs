using Engine.Animation;
using Engine.Scenes;

namespace Tavrel.Core;

/// <summary>Destroys the animator's object when its state is entered or left, as set.</summary>
public class DestroySceneObject : StateMachineBehaviour
{
    public bool Enter = true;

    public bool Exit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (Enter)
            SceneObject.Destroy(animator.SceneObject);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (Exit)
            SceneObject.Destroy(animator.SceneObject);
    }
}
