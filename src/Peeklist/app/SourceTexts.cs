namespace Peeklist.App;

/// <summary>How a person's <see cref="PersonSources"/> read: as keys in the command line's output, and as the row's and card's texts.</summary>
internal static class SourceTexts
{
    private static readonly (PersonSources Source, string Key, string Text)[] Facebook =
    [
        (PersonSources.ChatBuddy, "chatBuddy", "chat buddy"),
        (PersonSources.Follower, "follower", "follower"),
    ];

    private static readonly (PersonSources Source, string Key, string Text)[] Instagram =
    [
        (PersonSources.Activity, "activity", "liked or commented"),
        (PersonSources.FollowRequest, "followRequest", "asked to follow you"),
        (PersonSources.Follower, "follower", "follower"),
    ];

    /// <summary>"chatBuddy", "follower" … in their fixed order, those that apply.</summary>
    public static IReadOnlyList<string> Keys(SocialPlatform network, PersonSources sources) =>
        Of(network).Where(s => sources.HasFlag(s.Source)).Select(s => s.Key).ToList();

    /// <summary>The row's line: "chat buddy · follower"; null when nothing is known.</summary>
    public static string? Row(SocialPlatform network, PersonSources sources) =>
        Texts(network, sources, detailed: false) is { Length: > 0 } text ? text : null;

    /// <summary>The card's line: "Here as: chat buddy (first group) · follower"; "" when nothing is known.</summary>
    public static string Card(SocialPlatform network, PersonSources sources) =>
        Texts(network, sources, detailed: true) is { Length: > 0 } text ? "Here as: " + text : "";

    private static string Texts(SocialPlatform network, PersonSources sources, bool detailed) =>
        string.Join(" · ", Of(network).Where(s => sources.HasFlag(s.Source))
            .Select(s => detailed && s.Source == PersonSources.ChatBuddy && sources.HasFlag(PersonSources.FirstChatGroup) ? s.Text + " (first group)" : s.Text));

    private static (PersonSources Source, string Key, string Text)[] Of(SocialPlatform network) =>
        network == SocialPlatform.Instagram ? Instagram : Facebook;
}
