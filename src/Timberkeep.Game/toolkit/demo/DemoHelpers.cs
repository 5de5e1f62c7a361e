using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Shows the last lines written to the log in an interface text.</summary>
public sealed class DemoLogView : Behaviour
{
    public Text? _text;
    public int _lines = 8;
    [NotCopied] private LogCapture? _capture;
    private int _seen;

    protected override void OnCreate() => _capture = Log.Capture();

    protected override void OnUpdate()
    {
        if (_capture == null || _text == null) return;
        var lines = _capture.Lines;
        if (lines.Count == _seen) return;
        _seen = lines.Count;
        _text.Value = string.Join("\n", lines.Skip(Math.Max(0, lines.Count - _lines)).Select(l => l.Text));
    }

    protected override void OnDestroyed() => _capture?.Dispose();
}

/// <summary>Presses that start on a button do not drive the controls underneath.</summary>
public sealed class DemoInputGate : Behaviour
{
    public AbstractInputController? _input;

    protected override void OnUpdate()
    {
        if (_input != null && Input.GetPointerDown()) _input.IsInputEnabled = !PointerHelper.IsPointerOverInterface();
    }
}

/// <summary>Keeps the snake circling when nobody steers it.</summary>
public sealed class DemoSnakeWander : Behaviour
{
    public SnakeMovement? _snake;
    public float _degreesPerSecond = 30f;

    protected override void OnUpdate()
    {
        if (_snake == null || _snake.bodyParts.Count == 0 || Input.GetAxis("Horizontal") != 0f) return;
        _snake.bodyParts[0].Rotate(new System.Numerics.Vector3(0f, _degreesPerSecond * Time.DeltaTime, 0f));
    }
}
