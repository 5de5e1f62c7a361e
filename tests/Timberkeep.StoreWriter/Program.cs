using Timberkeep.Engine;

// Usage: Timberkeep.StoreWriter <store file>
// Carries on from the counter in the file, and after each save prints the counter it saved.
// The payload makes each write take long enough that a kill often lands inside one.
Log.ConsoleEnabled = false;
using var store = new FileStore(args[0]);
int counter = store.GetInt("Counter");
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetString("Payload", StorePayload.For(counter));
    store.Save();
    Console.Out.WriteLine(counter);
    Console.Out.Flush();
}

/// <summary>A large value whose content follows from the counter, so a mixed file is detectable.</summary>
public static class StorePayload
{
    public static string For(int counter) => string.Create(200_000, counter, (span, c) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = (char)('a' + (c + i / 1000) % 26);
    });
}
