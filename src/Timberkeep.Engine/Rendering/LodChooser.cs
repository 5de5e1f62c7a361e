namespace Timberkeep.Engine;

/// <summary>
/// Picks each live detail group's level for a frame: by its share of the screen height, then, when more
/// groups want their finest level than <see cref="RenderSettings.MaxDetailedLodGroups"/> allows, the ones
/// smallest on screen draw their coarsest level. A crowd of thousands stays affordable on software GL
/// while the nearest ones keep their full look.
/// </summary>
public sealed class LodChooser
{
    (float Share, LodGroup Group)[] _finest = new (float, LodGroup)[64];

    public void Choose(RenderRegistry registry, Camera camera) => Choose(registry.LodGroups.Items, camera, RenderSettings.MaxDetailedLodGroups);

    internal void Choose(List<LodGroup> groups, Camera camera, int maxDetailed)
    {
        EngineState.Current.DetailChosen = true;
        int finest = 0;
        foreach (var group in groups)
        {
            float share = group.ScreenShare(camera);
            int level = group.LevelFor(share);
            if (level == 0 && group.LevelCount > 1)
            {
                if (finest == _finest.Length) Array.Resize(ref _finest, finest * 2);
                _finest[finest++] = (share, group);
            }
            else group.Show(level);
        }
        int keep = Math.Max(0, maxDetailed);
        if (finest > keep) Array.Sort(_finest, 0, finest, ShareDescending.Instance);
        for (int i = 0; i < finest; i++)
        {
            var group = _finest[i].Group;
            group.Show(i < keep ? 0 : group.LevelCount - 1);
        }
        Array.Clear(_finest, 0, finest);
    }

    sealed class ShareDescending : IComparer<(float Share, LodGroup Group)>
    {
        public static readonly ShareDescending Instance = new();
        public int Compare((float Share, LodGroup Group) a, (float Share, LodGroup Group) b) => b.Share.CompareTo(a.Share);
    }
}
