using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

/// <summary>The Facebook screen over launches an hour and more apart, on one data directory.</summary>
public sealed class FaceHistoryTests() : TempDataDirectory("peeklist-face-history-")
{
    /// <summary>
    /// The expected texts hold this time as "14:05". Launches one and two hours later start at
    /// 15:05 and 16:05, still on the same day.
    /// </summary>
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    /// <summary>
    /// Climbs two levels from the scroll content, past the object holding the ScrollRect, to reach
    /// "List History". It is looked up again on each use, so it belongs to the launch now running.
    /// </summary>
    private static ListHistoryView View => FaceStalkersPanelController.Instance.scrollViewContent.Transform.Parent!.Parent!.GameObject
        .FindInChildren("List History")!.RequireComponent<ListHistoryView>();

    [Fact]
    public void ListHistoryView_AHistoryLockedByAnotherProgram_ShowsTheListWithANoteUnderTheHeader()
    {
        // Creates the database file, so there is something to lock before the app starts.
        HistoryStore.Open(TestDirectory).Dispose();
        using (AnalyzeHistoryTests.HoldLocked(Path.Combine(TestDirectory, HistoryStore.FileName)))
        using (var standIn = FacebookStandIn.Start(localNow: TwoPm, dataDirectory: TestDirectory))
        {
            standIn.RunToFirstPage();
            standIn.App.Advance(0.1);

            Assert.False(standIn.App.MessageShown);
            Assert.Equal(10, standIn.Panel.Rows.Count);
            Assert.Equal(HistoryTexts.NotUpdated(HistoryRecorder.LockedReason), View.hintText.Text);
            Assert.Empty(standIn.App.Failures);
        }
        // Pooled connections can keep the file open after they are disposed, so they are closed
        // before the next launch.
        SqliteConnection.ClearAllPools();
        using (var later = FacebookStandIn.Start(localNow: TwoPm.AddHours(1), dataDirectory: TestDirectory))
        {
            later.RunToFirstPage();
            later.App.Advance(0.1);
            // The locked run recorded nothing, so the launch an hour later still counts as the
            // first list.
            Assert.Equal(HistoryTexts.FirstList, View.hintText.Text);
        }
    }

    [Fact]
    public void ListHistoryView_AFirstRunThenALaterOne_ShowsKnownNamesAndWhatChanged()
    {
        List<string> first, firstChecked;
        string openedId, openedName;
        using (var standIn = FacebookStandIn.Start(o => o.Facebook.People = 120, TwoPm, TestDirectory))
        {
            standIn.RunToFirstPage();
            standIn.App.Advance(0.1);
            Assert.Equal("Your first list · everyone is new", View.hintText.Text);
            Assert.Empty(View.Section);
            // The ids are in list order, so a person's rank is the index plus one; the rank checks
            // below rely on this.
            first = HistoryRecorder.Instance.Taken(SocialPlatform.Facebook).Select(r => r.PersonId).ToList();
            Assert.NotEmpty(first);
            // Copied into a new list, since it is used after this launch has been disposed.
            firstChecked = [.. FaceSaveManager.Instance.newStalkersIdsList];

            // A name search of this run reaches the history at once.
            var row = standIn.Panel.Rows[2];
            row.GameObject.RequireComponent<Button>().Press();
            standIn.App.RunUntil(() => standIn.Panel.nameReady && row.photoLoaded, 30);
            (openedId, openedName) = (row.stalkerUserId, row.stalkerName);
            Assert.NotEqual("", openedName);
            Assert.Equal(openedName, HistoryRecorder.Instance.KnownName(SocialPlatform.Facebook, FaceSaveManager.Instance.currentUser.id, openedId));
        }
        // Names an earlier run found for people whose saved entries have none.
        var earlier = firstChecked.Take(12).Distinct().Where(id => id != openedId).ToDictionary(id => id, id => "Earlier Name " + id);
        // The person opened above is left out of these names, so that the name shown for them
        // later can only be the one the first run found.
        using (var store = HistoryStore.Open(TestDirectory))
        {
            foreach (var (id, name) in earlier)
            {
                store.AddName("facebook", "100004", id, name);
            }
        }

        var later = TwoPm.AddHours(2);
        // 90 people instead of 120, so that some of the first list are missing from the second.
        using (var standIn = FacebookStandIn.Start(o => o.Facebook.People = 90, later, TestDirectory))
        {
            standIn.RunToFirstPage();
            standIn.App.Advance(0.1);
            var second = HistoryRecorder.Instance.Taken(SocialPlatform.Facebook).Select(r => r.PersonId).ToList();
            // Read from the recorded run, because the hint shows when the list was fetched and the
            // clock has moved on since the launch.
            var shownAt = HistoryRecorder.Instance.Shown(SocialPlatform.Facebook)!.Run.FetchedAt;
            // People a profile check found gone are in neither list, whichever run checked them.
            using (var store = HistoryStore.Open(TestDirectory))
            {
                var profileGone = first.Concat(second).Where(id => store.IsGone("facebook", "100004", id)).ToHashSet();
                // Makes sure the case occurs at all; without it the two removals below could be
                // doing nothing.
                Assert.NotEmpty(profileGone);
                // Removal comes before any rank is worked out, so the remaining people close up:
                // with b found gone in a, b, c, the index of c drops to 1 and its expected rank is
                // 2.
                first.RemoveAll(profileGone.Contains);
                second.RemoveAll(profileGone.Contains);
            }
            // Except keeps the order of the first list, which the section must follow. With first
            // a, b, c and second b, d, the gone are a and c, and the hint counts 1 new and 2 gone.
            var gone = first.Except(second).ToList();
            Assert.NotEmpty(gone);
            Assert.Equal($"Updated {shownAt:HH:mm} · {second.Except(first).Count()} new · {gone.Count} gone since 14:05", View.hintText.Text);

            foreach (var row in standIn.Panel.Rows)
            {
                if (earlier.TryGetValue(row.stalkerUserId, out var name))
                {
                    Assert.Equal(name, row.stalkerListNameText.Text);
                    // The name must reach the list entry behind the row too, not just its label.
                    Assert.Equal(name, FaceSaveManager.Instance.newStalkersList[row.positionInNewList].fullName);
                }
                else if (row.stalkerUserId == openedId)
                {
                    Assert.Equal(openedName, row.stalkerListNameText.Text);
                }
            }
            // The loop above passes even when no row matches, so this proves that at least one
            // earlier name was checked.
            Assert.Contains(standIn.Panel.Rows, r => earlier.ContainsKey(r.stalkerUserId));

            // The gone people follow the last row, in their old order, with their old rank.
            Assert.Equal(gone, View.Gone.Select(g => g.PersonId));
            Assert.Equal(gone.Select(id => first.IndexOf(id) + 1), View.Gone.Select(g => g.Number));
            var children = standIn.Panel.scrollViewContent.Transform.Children.Select(c => c.GameObject).ToList();
            Assert.Equal(View.Section, children.TakeLast(View.Section.Count));
            Assert.Equal(HistoryTexts.GoneTitle, View.Section[0].RequireComponent<Label>().Text);
            // Position 0, 0 is the bottom of the list, which makes the screen load its next page.
            // The ten new rows must go in above the section, so its place is checked again
            // afterwards.
            standIn.Panel.scrollViewContent.Transform.Parent!.GameObject.RequireComponent<ScrollRect>().NormalizedPosition = new System.Numerics.Vector2(0, 0);
            standIn.App.RunUntil(() => standIn.Panel.Rows.Count == 20 && !standIn.Panel.loadingMore, 30);
            standIn.App.Advance(0.1);
            children = standIn.Panel.scrollViewContent.Transform.Children.Select(c => c.GameObject).ToList();
            Assert.Equal(View.Section, children.TakeLast(View.Section.Count));

            // Tapping a gone person opens their history.
            View.Section[1].RequireComponent<Button>().Press();
            standIn.App.Advance(0.1);
            Assert.True(standIn.App.IsShown(PersonHistoryPanel.PanelName, PersonHistoryPanel.Category));
            var trend = PersonHistoryPanel.Instance.trend.Trend!;
            // One rank for each run: the place in the first list, then null for the second, where
            // the person is missing.
            Assert.Equal([first.IndexOf(gone[0]) + 1, null], trend.Ranks);
            Assert.Empty(standIn.App.Failures);
        }
    }

    [Fact]
    public void GoneSection_APersonWhoLeftWithoutANameInTheHistory_ShowsTheNameFoundByIdTheKeptPictureAndWhenTheyWereListed()
    {
        const string left = "100000000000001";
        using var standIn = FacebookStandIn.Start(o => o.Facebook.People = 40, TwoPm.AddHours(2), TestDirectory);
        // Serves both as the picture address in the recorded row and as the key of the cached
        // picture, so the two must be the same string.
        var address = standIn.Server.FacebookGraphOrigin + "/" + left + "/picture?type=large";
        using (var store = HistoryStore.Open(TestDirectory))
        {
            // The name is left empty, so the one shown has to come from the names file written
            // below.
            store.RecordRun("facebook", "100004", TwoPm, [new RecordedRow(1, left, "", address)]);
        }
        new PictureCache(TestDirectory).Keep(address, Texture2D.Solid(64, 64, 200, 10, 20, 255));
        // Ids and names are parallel arrays. The file is written after Start, which
        // SettingsManager.Instance needs, and before the first page is built. The stored "&#233;"
        // has to appear decoded, as "é".
        Peeklist.Engine.Storage.SaveFileStore.Write(SettingsManager.Instance.savePath + "/un2.dat", new NamesData { userNames = [left], fullNames = ["Sin&#233;ad Left"] });

        standIn.RunToFirstPage();
        standIn.App.Advance(0.5);

        Assert.Equal([left], View.Gone.Select(g => g.PersonId));
        var row = View.Section[1];
        Assert.Equal("Sinéad Left", row.FindInChildren("Name Text")!.RequireComponent<Label>().Text);
        Assert.Equal("On your list of 14:05 as #1 · tap for history", row.FindInChildren("Last Rank Text")!.RequireComponent<Label>().Text);
        var picture = row.FindInChildren("Profile Picture")!.RequireComponent<RawImage>().Texture!;
        // The first four bytes are one pixel, in the colour of the cached picture; with no request
        // made for it, the picture can only have come from the cache.
        Assert.Equal([200, 10, 20, 255], picture.Rgba.Take(4));
        Assert.Empty(standIn.Requests("graph.fb.localhost", "/" + left + "/picture"));
    }
}
