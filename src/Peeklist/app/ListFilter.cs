using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;
using Peeklist.Util;

namespace Peeklist.App;

/// <summary>
/// "Find a person" over a list screen: while its field holds text, only the rows whose name or user name holds it
/// (case and accents aside) are shown, with "12 of 150" beside the field; the rows keep their numbers, and further
/// pages keep loading so that people further down are found too. Emptying the field (Escape) shows every row again.
/// Only hides and shows rows: what the list holds and means does not change. Main thread only.
/// </summary>
internal sealed class ListFilter : Behaviour
{
    public TextField field = null!;
    public Label countText = null!;

    /// <summary>The rows made so far, each with the texts it is found by.</summary>
    public Func<IEnumerable<(GameObject Row, IEnumerable<string?> Texts)>> rows = () => [];

    /// <summary>How many people the list holds in all (the "150").</summary>
    public Func<int> total = () => 0;

    /// <summary>Loads the next page when one can load; called while a search is on.</summary>
    public Action loadMore = () => { };

    /// <summary>Objects shown only while one of the rows after them is (a section's title): each with its rows.</summary>
    public Func<IEnumerable<(GameObject Title, IReadOnlyList<GameObject> Rows)>> sections = () => [];

    private readonly HashSet<GameObject> _hidden = [];
    private readonly Dictionary<string, string> _folded = new(StringComparer.Ordinal);

    /// <summary>How many rows match the search now; every row without one.</summary>
    public int Matching { get; private set; }

    /// <summary>The filter of a screen: a field and the count beside it, placed at <paramref name="top"/>.</summary>
    public static ListFilter Build(GameScene scene, GameObject screen, float top, Color accent)
    {
        var box = UiFactory.Card(scene, screen, "Find Field", t => t.Row(top, 36, 16, 112), Theme.Card, radius: 10);
        var label = UiFactory.Label(scene, box.GameObject, "Find Text", "", t => t.Stretch(12, 0, 12, 0), Theme.SmallSize + 1);
        label.RaycastTarget = false;
        var textField = box.GameObject.AddComponent<TextField>();
        textField.Label = label;
        textField.Placeholder = "Find a person";
        textField.TextColor = Theme.TextPrimary;
        textField.PlaceholderColor = Theme.TextSecondary;
        textField.Show();
        var count = UiFactory.Label(scene, screen, "Find Count", "", t => t.Place(-108, top, 92, 36, anchorX: 1), Theme.SmallSize,
            color: accent, align: TextAlign.MiddleRight);
        var filter = box.GameObject.AddComponent<ListFilter>();
        filter.field = textField;
        filter.countText = count;
        var find = box.GameObject.AddComponent<KeyShortcut>();
        find.Key = ShortcutKey.Find;
        find.OnPressed.AddPersistentListener(filter.Focus);
        return filter;
    }

    /// <summary>Ctrl+F: the field shows that it takes the typing (typing reaches it anyway while its screen is on top).</summary>
    public void Focus()
    {
        field.Placeholder = "Type a name…";
        field.Show();
    }

    protected override void Update()
    {
        var query = SearchText.Fold(field.Text.Trim());
        if (query.Length == 0)
        {
            ShowAll();
            return;
        }
        var matching = 0;
        var shownRows = new HashSet<GameObject>();
        foreach (var (row, texts) in rows())
        {
            var show = SearchText.Matches(query, texts.Select(Folded));
            Set(row, show);
            if (show)
            {
                matching++;
                shownRows.Add(row);
            }
        }
        foreach (var (title, sectionRows) in sections())
        {
            Set(title, sectionRows.Any(shownRows.Contains));
        }
        Matching = matching;
        SetCount($"{matching} of {total()}");
        loadMore();
    }

    private void ShowAll()
    {
        foreach (var row in _hidden)
        {
            if (!row.IsDestroyed)
            {
                row.SetActive(true);
            }
        }
        _hidden.Clear();
        Matching = total();
        SetCount("");
        if (field.Placeholder != "Find a person")
        {
            field.Placeholder = "Find a person";
            field.Show();
        }
    }

    private void Set(GameObject row, bool show)
    {
        if (show == row.ActiveSelf)
        {
            return;
        }
        row.SetActive(show);
        if (show)
        {
            _hidden.Remove(row);
        }
        else
        {
            _hidden.Add(row);
        }
    }

    private void SetCount(string text)
    {
        if (countText.Text != text)
        {
            countText.Text = text;
        }
    }

    private string Folded(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        if (!_folded.TryGetValue(text, out var folded))
        {
            if (_folded.Count > 4096)
            {
                _folded.Clear();
            }
            folded = SearchText.Fold(text);
            _folded[text] = folded;
        }
        return folded;
    }
}
