using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.History.Export;

namespace Peeklist.History;

/// <summary>
/// The scene's door to the history store: the list screens tell it what they show and what names they find, and
/// ask it for earlier names, the current list's changes and a person's trend. The store is opened on first use in
/// the private data directory. A failing store never stops a run: the failure is logged and the screens show
/// what they showed before (a damaged file is set aside and a new one started once). A file that another program
/// holds locked is waited for briefly once; after that the history is left alone for the rest of the scene, and the
/// list that was not recorded says so (<see cref="NotUpdated"/>). Main thread only.
/// </summary>
internal sealed class HistoryRecorder : MonoSingleton<HistoryRecorder>
{
    private readonly Dictionary<SocialPlatform, ShownList> _shown = [];
    private readonly Dictionary<SocialPlatform, string> _notUpdated = [];
    private readonly Dictionary<SocialPlatform, IReadOnlyList<RecordedRow>> _taken = [];
    private HistoryStore? _store;
    private bool _unavailable;

    /// <summary>Why the last store call failed, in one line; null when it did not.</summary>
    private string? _failure;

    /// <summary>Grows each time what the screens may show from the history changes; views compare it.</summary>
    public int Version { get; private set; }

    private PictureCache? _pictures;

    /// <summary>Pictures the rows loaded, kept for showing a list without a network.</summary>
    public PictureCache Pictures => _pictures ??= new PictureCache(Game.Application.PersistentDataPath);

    /// <summary>The cap of lists per user; set before the first use (tests use a small one).</summary>
    public int RunCap { get; set; } = HistoryStore.DefaultRunCap;

    public static string NetworkName(SocialPlatform network) => network switch
    {
        SocialPlatform.Facebook => "facebook",
        SocialPlatform.Instagram => "instagram",
        _ => throw new ArgumentOutOfRangeException(nameof(network)),
    };

    /// <summary>The list the network's screen shows now, as the history knows it; null before one is shown.</summary>
    public ShownList? Shown(SocialPlatform network) => _shown.GetValueOrDefault(network);

    /// <summary>
    /// Why the history did not take the list the network's screen shows, in one line (the file locked by another
    /// program, damaged, read-only); null when it did, or no list was shown.
    /// </summary>
    public string? NotUpdated(SocialPlatform network) => _notUpdated.GetValueOrDefault(network);

    /// <summary>A freshly built list, as its pages gave it, before the screen shows any of it.</summary>
    public void ListTaken(SocialPlatform network, IReadOnlyList<RecordedRow> rows) => _taken[network] = rows;

    /// <summary>The list last taken for the network; empty before one is.</summary>
    public IReadOnlyList<RecordedRow> Taken(SocialPlatform network) => _taken.GetValueOrDefault(network) ?? [];

    /// <summary>A freshly fetched list is on screen: it is recorded and becomes the shown list.</summary>
    public void FreshListShown(SocialPlatform network, string userId, IReadOnlyList<RecordedRow> rows, string userName = "", string userHandle = "") =>
        Record(network, store =>
        {
            var runId = store.RecordRun(NetworkName(network), userId, Game.Clock.LocalNow, rows, userName, userHandle);
            SetShown(store, network, store.Run(runId)!);
        });

    /// <summary>The saved list of this hour is on screen again: it is the user's latest recorded list, when there is one.</summary>
    public void SavedListShown(SocialPlatform network, string userId) =>
        Record(network, store =>
        {
            if (store.LatestRun(NetworkName(network), userId) is { } latest)
            {
                SetShown(store, network, latest);
            }
        });

    /// <summary>Runs a call that records the shown list; a failure is kept as the list's note.</summary>
    private void Record(SocialPlatform network, Action<HistoryStore> action)
    {
        _notUpdated.Remove(network);
        Use(action);
        if (_failure is { } failure)
        {
            _shown.Remove(network);
            _notUpdated[network] = failure;
            Version++;
        }
    }

    /// <summary>
    /// A profile check found a person gone: every list of the user is read without them from now on. The shown
    /// list and its counts stay as they were worked out when it was shown; the next list shown follows.
    /// </summary>
    public void PersonDropped(SocialPlatform network, string userId, string personId) =>
        Use(store => store.MarkGone(NetworkName(network), userId, personId, Game.Clock.LocalNow));

    /// <summary>A profile check found a person's profile: one found gone earlier counts again in every list.</summary>
    public void PersonFound(SocialPlatform network, string userId, string personId) =>
        Use(store => store.MarkPresent(NetworkName(network), userId, personId));

    public void NameFound(SocialPlatform network, string userId, string personId, string name)
    {
        if (name.Length == 0)
        {
            return;
        }
        Use(store =>
        {
            store.AddName(NetworkName(network), userId, personId, name);
            Version++;
        });
    }

    /// <summary>The name an earlier run found for the person; null when none did (or the history cannot be read).</summary>
    public string? KnownName(SocialPlatform network, string userId, string personId) =>
        Use(store => store.KnownName(NetworkName(network), userId, personId));

    /// <summary>The person over the user's lists up to the shown one; null without a shown list.</summary>
    public PersonTrend? TrendOf(SocialPlatform network, string personId) =>
        Shown(network) is { } shown ? Use(store => store.TrendOf(NetworkName(network), shown.UserId, personId, shown.RunId)) : null;

    /// <summary>Many people of the shown list over the user's lists up to it, at once; null without a shown list.</summary>
    public IReadOnlyDictionary<string, PersonTrend>? TrendsOf(SocialPlatform network, IEnumerable<string> personIds) =>
        Shown(network) is { } shown ? Use(store => store.TrendsOf(NetworkName(network), shown.UserId, personIds, shown.RunId)) : null;

    /// <summary>The shown list with each person's history, for writing to a file; null without a shown list.</summary>
    public ListExport? ExportOf(SocialPlatform network) =>
        Shown(network) is { } shown ? Use(store => ListExport.Of(store, shown.RunId))
        : Use(store => store.LatestRun(NetworkName(network)) is { } latest ? ListExport.Of(store, latest.Id) : null);

    /// <summary>The network's latest recorded list (of its last signed-in user) with what changed in it; null when none.</summary>
    public (RecordedRun Run, RunChanges Changes)? LastListWithChanges(SocialPlatform network) =>
        Use(store => store.LatestRun(NetworkName(network)) is { } run ? (run, store.ChangesOf(run)) : ((RecordedRun, RunChanges)?)null);

    /// <summary>Where each person of the user's latest recorded list came from; empty when nothing is recorded.</summary>
    public Dictionary<string, PersonSources> SourcesOfLatest(SocialPlatform network, string userId) =>
        Use(store => store.LatestRun(NetworkName(network), userId)?.Rows
            .DistinctBy(r => r.PersonId).ToDictionary(r => r.PersonId, r => r.Sources, StringComparer.Ordinal)) ?? new(StringComparer.Ordinal);

    /// <summary>The latest recorded list of the network's last signed-in user; null when none.</summary>
    /// <summary>The latest recorded list of one user of the network; null when there is none.</summary>
    public RecordedRun? LastListOf(SocialPlatform network, string userId) => Use(store => store.LatestRun(NetworkName(network), userId));

    public RecordedRun? LastList(SocialPlatform network) => Use(store => store.LatestRun(NetworkName(network)));

    protected override void OnDestroy()
    {
        _store?.Dispose();
        _store = null;
    }

    private void SetShown(HistoryStore store, SocialPlatform network, RecordedRun run)
    {
        _shown[network] = new ShownList(run, store.ChangesOf(run));
        Version++;
    }

    private void Use(Action<HistoryStore> action) => Use<object?>(store =>
    {
        action(store);
        return null;
    });

    private T? Use<T>(Func<HistoryStore, T> action)
    {
        _failure = null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (Store() is not { } store)
            {
                return default;
            }
            try
            {
                return action(store);
            }
            catch (Exception ex) when (HistoryStore.IsDamage(ex) && attempt == 0)
            {
                DebugLog.Write($"The history file is damaged ({ex.Message}); it is set aside and a new one started.");
                store.Dispose();
                _store = null;
                HistoryStore.SetAside(store.FilePath);
            }
            catch (Exception ex) when (HistoryStore.IsLocked(ex))
            {
                // Every further call would wait as long again: the history is left alone for this scene.
                DebugLog.Write($"The history could not be used: {ex.Message}; it is not used again in this run.");
                _failure = LockedReason;
                store.Dispose();
                _store = null;
                _unavailable = true;
                _unavailableReason = LockedReason;
                return default;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                DebugLog.Write($"The history could not be used: {ex.Message}");
                _failure = OneLine(ex.Message);
                return default;
            }
        }
        return default;
    }

    /// <summary>The reason given when another program holds the history file.</summary>
    public const string LockedReason = "the history file is in use by another program";

    /// <summary>Why the store could not be opened in this scene; null while it can be.</summary>
    private string? _unavailableReason;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private HistoryStore? Store()
    {
        if (_store is not null || _unavailable)
        {
            _failure ??= _store is null ? _unavailableReason : null;
            return _store;
        }
        try
        {
            _store = HistoryStore.Open(Game.Application.PersistentDataPath, RunCap);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Tried once per scene: the lists still show, without their history.
            DebugLog.Write($"The history is not kept in this run: {ex.Message}");
            _unavailable = true;
            _unavailableReason = HistoryStore.IsLocked(ex) ? LockedReason : OneLine(ex.Message);
            _failure = _unavailableReason;
        }
        return _store;
    }
}
