using System;
using Timberkeep.Engine;

/// <summary>A bar button that only announces the pointer going down; the usual pressed look does not run.</summary>
public class UnitButton : Button
{
#pragma warning disable IDE1006 // the bar listens under this name
    public event Action? onPointerDown;
#pragma warning restore IDE1006

    public override void PointerDown(PointerEventData data) => onPointerDown?.Invoke();
}
