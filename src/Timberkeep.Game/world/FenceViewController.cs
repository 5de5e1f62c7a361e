/*
 * Each public method hands Show its own look first and the other two after it, so one replaces the
 * rest; a look that is not assigned is skipped.
 */
using Timberkeep.Engine;

/// <summary>The three looks of a fence: intact, damaged, badly damaged.</summary>
public class FenceViewController : Behaviour
{
    internal SceneObject? _view1;
    internal SceneObject? _view2;
    internal SceneObject? _view3;

    public void ShowView1() => Show(_view1, _view2, _view3);
    public void ShowView2() => Show(_view2, _view1, _view3);
    public void ShowView3() => Show(_view3, _view1, _view2);

    static void Show(SceneObject? on, SceneObject? off1, SceneObject? off2)
    {
        on?.SetActive(true);
        off1?.SetActive(false);
        off2?.SetActive(false);
    }
}
