/*
 * Finds the bar with the highest progress and moves the first-place look to its marker when the
 * leader changes. Bars and markers are collected separately from the children and paired by index,
 * so both must occur in the same order.
 */
using Timberkeep.Engine;

/// <summary>Marks the leading bar of the rival group, checked every fifth frame once someone passes 5 %.</summary>
public class ProgressGroupFirstPlaceHandler : Component
{
    const int CheckEveryFrames = 5;
    const float LeadThreshold = 0.05f;

    // The group's bars and markers, gathered from the children when created.
    List<LevelProgressController> _progressControllers = new();
    ProgressFirstPlaceChanger[] _progressFirstPlaceChangers = Array.Empty<ProgressFirstPlaceChanger>();
    /// <summary>
    /// -1 means that no bar has been marked yet.
    /// </summary>
    int _currentFirstPlaceIndex = -1;

    public int CurrentFirstPlaceIndex => _currentFirstPlaceIndex;
    internal IReadOnlyList<LevelProgressController> ProgressControllers => _progressControllers;

    protected override void OnCreate()
    {
        _progressControllers = GetComponentsInChildren<LevelProgressController>();
        _progressFirstPlaceChangers = GetComponentsInChildren<ProgressFirstPlaceChanger>().ToArray();
    }

    protected override void OnLateUpdate()
    {
        if (Time.FrameCount % CheckEveryFrames != 0 || _progressControllers.Count == 0) return;
        // The earlier bar wins a tie.
        int leader = 0;
        // The strict comparison keeps the earlier bar: 0.3, 0.5, 0.5 gives index 1.
        for (int i = 1; i < _progressControllers.Count; i++)
            if (_progressControllers[i].GetProgress() > _progressControllers[leader].GetProgress()) leader = i;
        // Exactly 5 % is not enough. While nobody is above it, the present mark stays as it is.
        if (!(_progressControllers[leader].GetProgress() > LeadThreshold)) return;
        if (leader == _currentFirstPlaceIndex) return;
        // Has to run before the new leader is set, since it finds the old marker through the index
        // that the next call overwrites.
        DisablePreviousFirstPlace();
        SetCurrentFirstPlace(leader);
    }

    public void DisablePreviousFirstPlace()
    {
        if (_currentFirstPlaceIndex != -1) _progressFirstPlaceChangers[_currentFirstPlaceIndex].SetFirstPlace(false);
    }

    public void SetCurrentFirstPlace(int indexOfFirstPlace)
    {
        _currentFirstPlaceIndex = indexOfFirstPlace;
        _progressFirstPlaceChangers[indexOfFirstPlace].SetFirstPlace(true);
    }
}
