using Timberkeep.Engine;

/// <summary>A bar's place marker with a first-place and an other-place look.</summary>
public class ProgressFirstPlaceChanger : Component
{
    internal Transform? _firstPlaceIndicator;
    internal Transform? _otherPlaceIndicator;

    protected override void OnCreate() => SetFirstPlace(false);

    public void SetFirstPlace(bool isFirstPlace)
    {
        _firstPlaceIndicator?.SceneObject.SetActive(isFirstPlace);
        _otherPlaceIndicator?.SceneObject.SetActive(!isFirstPlace);
    }
}
