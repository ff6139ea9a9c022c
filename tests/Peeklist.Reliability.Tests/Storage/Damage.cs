namespace Peeklist.Reliability.Tests.Storage;

/// <summary>Ways a file on disk goes bad.</summary>
public enum Damage
{
    Truncated,
    Garbage,
    Empty,
    AnotherRecord,
    Huge,
}

internal static class Damages
{
    /// <summary>Damages a good file of the kind in place.</summary>
    public static void Apply(this Damage damage, string path, byte[] good)
    {
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, good[..(good.Length / 2)]);
                break;
            case Damage.Garbage:
                var bytes = new byte[4096];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.AnotherRecord:
                Engine.Storage.SaveFileStore.Write(path, new App.MainSettings { rated = true });
                break;
            case Damage.Huge:
                // Past every reader's limit; sparse, so it costs no disk.
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.Write(good);
                    stream.SetLength(40L * 1024 * 1024);
                }
                break;
        }
    }
}
