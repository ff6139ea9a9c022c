using System.Diagnostics;
using System.Globalization;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Bench;

/// <summary>
/// "save-cold save|load facebook|instagram FILE [--no-warm-up]": the first save or the first load of a 180-person
/// list in a fresh process, as a user meets it after the start: the host's save-file warm-up is started (unless
/// --no-warm-up), the scene is built (as the host does before the button can be pressed), then the one call is
/// timed on this thread. In the app a sign-in (a browser start and a page) lies between the two, so the warm-up
/// has had less time here than there. "save" writes the list and copies the
/// file to FILE; "load" puts FILE in place as the user's saved list and reads it. Prints one line,
/// "firstSave 123.4" or "firstLoad 123.4" (milliseconds), on standard output.
/// </summary>
internal static class ColdSaveCommand
{
    private const int People = 180;

    public static int Run(string[] args)
    {
        if (args.Length < 3 || args[0] is not ("save" or "load") || args[1] is not ("facebook" or "instagram"))
        {
            Console.Error.WriteLine("usage: Peeklist.Bench save-cold save|load facebook|instagram FILE [--no-warm-up]");
            return 2;
        }
        var save = args[0] == "save";
        var facebook = args[1] == "facebook";
        var file = args[2];
        if (!args.Contains("--no-warm-up"))
        {
            _ = Hosting.SaveFileWarmUp.Start();
        }
        using var scene = new HeadlessScene(inMemory: false);
        var fileName = facebook ? "/fb100004.dat" : "/200005.dat";
        var path = scene.DataDirectory + fileName;
        if (!save)
        {
            File.Copy(file, path, overwrite: true);
        }
        SetUsers(facebook);
        if (save)
        {
            FillLists(facebook);
        }
        var watch = Stopwatch.StartNew();
        if (facebook)
        {
            if (save)
            {
                FaceSaveManager.Instance.Save();
            }
            else
            {
                FaceSaveManager.Instance.Load();
            }
        }
        else if (save)
        {
            InstaSaveManager.Instance.Save();
        }
        else
        {
            InstaSaveManager.Instance.Load();
        }
        var elapsed = watch.Elapsed.TotalMilliseconds;
        var count = facebook ? FaceSaveManager.Instance.oldStalkersList.Count : InstaSaveManager.Instance.oldStalkersList.Count;
        if (save)
        {
            File.Copy(path, file, overwrite: true);
        }
        else if (count != People)
        {
            Console.Error.WriteLine($"The loaded list holds {count} people, not {People}.");
            return 1;
        }
        Console.Out.WriteLine((save ? "firstSave " : "firstLoad ") + elapsed.ToString("0.0", CultureInfo.InvariantCulture));
        return 0;
    }

    private static void SetUsers(bool facebook)
    {
        if (facebook)
        {
            FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004", userName = "ada", fullName = "Ada Lovelace", profilePic = "" };
        }
        else
        {
            InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005", userName = "grace.hopper", fullName = "Grace Hopper" };
        }
    }

    private static void FillLists(bool facebook)
    {
        if (facebook)
        {
            var face = FaceSaveManager.Instance;
            face.newStalkersList = Enumerable.Range(0, People).Select(i => new FaceUser
            {
                id = (100_000_000_000L + i * 7919).ToString(CultureInfo.InvariantCulture),
                fullName = "Person Number " + i,
                profilePic = "http://graph.fb.localhost/" + i + "/picture?type=normal",
            }).ToList();
            face.newStalkersIdsList = face.newStalkersList.Select(u => u.id).ToList();
            return;
        }
        var insta = InstaSaveManager.Instance;
        insta.newStalkersList = Enumerable.Range(0, People).Select(i => new InstaUser
        {
            id = (7_000_000_000L + i * 15_485_863).ToString(CultureInfo.InvariantCulture),
            userName = "ig_person_" + i,
            fullName = "Person Number " + i,
            profilePic = "http://ig.localhost/pic/" + i + ".png?_nc_ht=ig.localhost&_nc_ohc=5c08ecb7a0da&oe=6A1B2C3D",
        }).ToList();
        insta.newStalkersIdsList = insta.newStalkersList.Select(u => u.id).ToList();
    }
}
