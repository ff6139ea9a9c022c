using System.Diagnostics;
using System.Globalization;
using Peeklist.App;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Platform;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.Hosting;
using Peeklist.Sandbox;
using Peeklist.Util;

namespace Peeklist.Bench;

/// <summary>
/// "names [--runs N]": the app put together as the window app does (headless, on real time, with its own stand-in
/// network and the browser), a signed-in Facebook user pressing the button on a fresh data folder each run; times
/// how long after the first page is on screen every row of it shows its name, looked up in the background. A row
/// whose person's name is a text never shown as a name does not count. Prints each run and the median [min–max].
/// </summary>
internal static class NamesCommand
{
    public static int Run(string[] args)
    {
        var runs = 5;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs")
            {
                runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        var figures = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var folder = Directory.CreateTempSubdirectory("peeklist-bench-names-").FullName;
            try
            {
                if (Once(folder) is not { } ms)
                {
                    return 1;
                }
                figures.Add(ms);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: first page → all names on screen {ms:0} ms"));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        figures.Sort();
        var median = figures.Count % 2 == 1 ? figures[figures.Count / 2] : (figures[figures.Count / 2 - 1] + figures[figures.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first page → all names on screen: {median:0} ms [{figures[0]:0}–{figures[^1]:0}] ({figures.Count} runs)"));
        return 0;
    }

    private static double? Once(string folder)
    {
        var host = PeeklistHost.CreateAsync(new HostOptions { DataDirectory = folder, Headless = true }, new NoUrlOpener(), waitForStandIn: true)
            .GetAwaiter().GetResult();
        try
        {
            var standIn = host.StandIn!;
            var cookies = string.Join("_;", standIn.SignIn(SandboxNetwork.Facebook).Select(c => c.Key + "_," + c.Value));
            host.Plugin.ImportCookiesAsync(host.Sites.FacebookDomain, cookies).GetAwaiter().GetResult();
            host.Start();
            var runner = new HeadlessRunner(host.Game);
            runner.Step();
            // As a user who agreed at the first start.
            MainScreenController.Instance.Agree();
            MainScreenController.Instance.buttonFacebook.RequireComponent<Button>().Press();
            var limit = TimeSpan.FromSeconds(120);
            if (!runner.RunUntil(() => FaceStalkersPanelController.HasInstance && FaceStalkersPanelController.Instance.setupFinished
                    && FaceStalkersPanelController.Instance.Rows.All(r => r.photoLoaded), limit))
            {
                Console.Error.WriteLine("The first page did not come.");
                return null;
            }
            var firstPage = Stopwatch.StartNew();
            var rows = FaceStalkersPanelController.Instance.Rows.Take(FaceStalkersPanelController.PageSize)
                .Where(r => standIn.Facebook.Find(r.stalkerUserId) is { } person && !PageText.HasUnshownWord(person.Name))
                .ToList();
            if (!runner.RunUntil(() => rows.All(r => r.stalkerListNameText.Text == standIn.Facebook.Find(r.stalkerUserId)!.Name), limit))
            {
                Console.Error.WriteLine("Not every name came.");
                return null;
            }
            return firstPage.Elapsed.TotalMilliseconds;
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
