using System.Collections.Concurrent;
using Peeklist.Engine.Networking;

namespace Peeklist.Tests.Support;

/// <summary>
/// A transport that answers from a script instead of the network, and notes each request it carried with the game
/// time it was sent at. Run the app with <see cref="ExactTime"/> so the clock stands still while answers travel.
/// </summary>
internal sealed class ScriptedTransport(Func<FetchRequest, FetchOutcome> answer) : IHttpTransport
{
    private readonly ConcurrentQueue<(FetchRequest Request, double At)> _sent = new();

    /// <summary>Reads the game time; set once the app exists.</summary>
    public Func<double> Now { get; set; } = () => 0;

    public IReadOnlyList<(FetchRequest Request, double At)> Sent => [.. _sent];

    /// <summary>Every request goes unanswered, as when the server closes without a byte.</summary>
    public static ScriptedTransport NeverAnswering() => new(request => FetchOutcome.Unanswered(request.Uri));

    public Task<FetchOutcome> FetchAsync(FetchRequest request, CancellationToken abort)
    {
        _sent.Enqueue((request, Now()));
        return Task.FromResult(answer(request));
    }
}
