/// <summary>The moment the axe meets the trunk.</summary>
public delegate void AxeHitAction();
