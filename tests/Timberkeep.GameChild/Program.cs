using Timberkeep;
using Timberkeep.Engine;

// Usage: Timberkeep.GameChild <the game's arguments>, with --scene store-then-wait or store-then-hang.
// At frame 3 the scene stores a win (inside the store's one-second delay) and prints "stored".
SceneCatalog.Register("store-then-wait", _ => StoreThenWait.Scene(hang: false));
SceneCatalog.Register("store-then-hang", _ => StoreThenWait.Scene(hang: true));
return Timberkeep.Program.Main(args);

sealed class StoreThenWait : Behaviour
{
    public const int Level = 9;
    bool _hang;

    public static Scene Scene(bool hang)
    {
        var scene = new Scene("store-then-wait").MakeCurrent();
        scene.CreateObject("Winner").AddComponent<StoreThenWait>()._hang = hang;
        return scene;
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount == 3)
        {
            Prefs.SetInt("CurrentLevel", Level);
            Console.Out.WriteLine("stored");
            Console.Out.Flush();
        }
        // Slow frames keep the win unsaved for seconds; a hang never lets the loop come round.
        Thread.Sleep(Time.FrameCount >= 3 && _hang ? Timeout.Infinite : 20);
    }
}
