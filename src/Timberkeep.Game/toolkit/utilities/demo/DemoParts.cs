using System.Numerics;
using System.Text;
using OrvelGames.Tools.Extensions;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Moves its object round a horizontal circle, so cameras and probes have something to follow.</summary>
public class DemoCircler : Behaviour
{
    public Vector3 _center;
    public float _radius = 4f;
    public float _degreesPerSecond = 30f;
    public float _angle;

    protected override void OnUpdate()
    {
        _angle += _degreesPerSecond * Time.DeltaTime;
        float radians = _angle * Mathx.Deg2Rad;
        var offset = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * _radius;
        Transform.SetPositionAndRotation(_center + offset + new Vector3(0f, Transform.Position.Y - _center.Y, 0f),
            Rotations.LookRotation(new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians))));
    }
}

/// <summary>Colours its mesh blue while the probe is inside the oriented box, red outside.</summary>
public class DemoContainmentColour : Behaviour
{
    public OrientedBoundingBoxTest? _test;
    private Material? _material;

    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        // Our own copy: the template's material is shared between copies.
        _material = new Material(renderer.SharedMaterial);
        renderer.SharedMaterial = _material;
    }

    protected override void OnLateUpdate()
    {
        if (_test is not null && _material is not null) _material.Color = _test.TargetInside ? Color.Blue : Color.Red;
    }
}

/// <summary>Shows one growing number in the toolkit's formats.</summary>
public class DemoNumberPanel : Behaviour
{
    public Text? _text;
    public double _value = 1;
    /// <summary>How many times a second the number is multiplied by ten.</summary>
    public double _decadesPerSecond = 1.5;
    private readonly StringBuilder _builder = new();

    protected override void OnUpdate()
    {
        if (_text is null) return;
        _value *= Math.Pow(10, _decadesPerSecond * Time.DeltaTime);
        if (_value > 1e100) _value = 1;
        _builder.Clear()
            .Append("MinifyDouble: ").Append(LongInt.MinifyDouble(_value)).Append('\n')
            .Append("Minify6DigitsDouble: ").Append(LongInt.Minify6DigitsDouble(_value)).Append('\n')
            .Append("DToStrMinified: ").Append(NumberUtils.DToStrMinified(_value)).Append('\n')
            .Append("MinifyDoubleDollar: ").Append(LongInt.MinifyDoubleDollar(_value)).Append('\n')
            .Append("DToStr: ").Append(NumberUtils.DToStr(_value));
        _text.Value = _builder.ToString();
    }
}

/// <summary>A key (F3 by default) switches the development overlay on and off.</summary>
public class DevelopmentViewToggle : Behaviour
{
    public Key _key = Key.F3;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(_key)) DebugDraw.Enabled = !DebugDraw.Enabled;
    }
}
