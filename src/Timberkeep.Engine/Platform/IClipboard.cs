namespace Timberkeep.Engine;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string Get();
    void Set(string text);
}

/// <summary>A clipboard private to this process, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string Get() => _text;

    public void Set(string text) => _text = text ?? "";
}
