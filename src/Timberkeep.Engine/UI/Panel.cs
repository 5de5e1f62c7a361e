namespace Timberkeep.Engine;

/// <summary>A rounded, slightly see-through backdrop for grouping interface elements.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = new Color(0.13f, 0.16f, 0.20f, 0.86f);
        CornerRadius = 10f;
    }
}
