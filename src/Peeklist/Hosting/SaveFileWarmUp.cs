using MessagePack;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Hosting;

/// <summary>
/// Readies the save-file serializer for every record the app reads or writes, on a pool thread while the host
/// starts, so the first load after a sign-in and the first save after the list is shown do not pay for it on
/// the main thread.
/// </summary>
internal static class SaveFileWarmUp
{
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            SaveFileSerializer.Prepare(new FacePlayerData { oldStalkersList = [new FaceUser()], oldStalkersIdList = [""] });
            SaveFileSerializer.Prepare(new InstaPlayerData { oldStalkersList = [new InstaUser()], oldStalkersIdList = [""] });
            SaveFileSerializer.Prepare(new NamesData { userNames = [""], fullNames = [""] });
            SaveFileSerializer.Prepare(new UserNamesData { ids = [""], userNames = [""] });
        }
        catch (Exception ex) when (ex is SaveFileFormatException or MessagePackSerializationException)
        {
            // Only time is lost: the first real load or save then does the set-up itself.
            DebugLog.Write($"The save files' serializer could not be readied: {ex.Message}");
        }
    }
}
