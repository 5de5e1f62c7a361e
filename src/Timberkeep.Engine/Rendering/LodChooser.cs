namespace Timberkeep.Engine;

/// <summary>
/// Picks each live detail group's level for a frame: by its share of the screen height, then, when more
/// groups want their finest level than <see cref="RenderSettings.MaxDetailedLodGroups"/> allows, the ones
/// smallest on screen draw their coarsest level. A crowd of thousands stays affordable on software GL
/// while the nearest ones keep their full look. Past the budget, a group of three or more levels that
/// the camera does not see (the nearest of a crowd are often just below the view) only casts a
/// shadow into it, so it keeps its slot but draws its second level, whose few boxes cast nearly the
/// same shadow at a fraction of the parts.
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
        bool over = finest > keep;
        if (over) Array.Sort(_finest, 0, finest, ShareDescending.Instance);
        var view = over ? Frustum.FromCamera(camera) : default;
        for (int i = 0; i < finest; i++)
        {
            var group = _finest[i].Group;
            if (i >= keep) group.Show(group.LevelCount - 1);
            else group.Show(over && group.LevelCount > 2 && !Seen(group, view) ? 1 : 0);
        }
        Array.Clear(_finest, 0, finest);
    }

    // The group's height as the radius around its middle: generous, so a thing at the view's edge counts as seen.
    static bool Seen(LodGroup group, in Frustum view) =>
        view.Intersects(group.Transform.TransformPoint(group.Center), group.Size * MathF.Abs(group.Transform.LossyScale.Y));

    sealed class ShareDescending : IComparer<(float Share, LodGroup Group)>
    {
        public static readonly ShareDescending Instance = new();
        public int Compare((float Share, LodGroup Group) a, (float Share, LodGroup Group) b) => b.Share.CompareTo(a.Share);
    }
}
