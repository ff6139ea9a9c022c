using System.Security.Cryptography;

namespace Peeklist.Sandbox.Sessions;

/// <summary>The HMAC key that signs session cookies; kept in a file so sessions outlive the process.</summary>
internal static class SessionKey
{
    private const string FileName = "session-key.bin";
    private const int Length = 32;

    public static byte[] LoadOrCreate(string? stateDirectory)
    {
        if (stateDirectory is null)
        {
            return RandomNumberGenerator.GetBytes(Length);
        }

        Directory.CreateDirectory(stateDirectory);
        var path = Path.Combine(stateDirectory, FileName);
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length == Length)
            {
                return existing;
            }
        }

        // Written beside and moved into place, so a crash never leaves a half key that would
        // silently sign every later session with different bytes.
        var key = RandomNumberGenerator.GetBytes(Length);
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temporary, key);
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server started on the same directory first: use its key.
            File.Delete(temporary);
            return File.ReadAllBytes(path);
        }

        return key;
    }
}
