using System.Collections;

namespace Brothlane.UI;

/// <summary>A dialog whose animations run as routines of its own object, so they end with it.</summary>
public class CustomDialog : GeneralDialog
{
    public override IEnumerator EnterAnimation()
    {
        yield return StartRoutine(base.EnterAnimation());
    }

    public override IEnumerator ExitAnimation(Action? onCompleteListener)
    {
        yield return StartRoutine(base.ExitAnimation(onCompleteListener));
    }
}
