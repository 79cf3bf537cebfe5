/*
 * Collects the callbacks of a test's ads into one ordered list of short texts. Watch hooks an ad's
 * events and RewardCallback turns a reward into an entry; both go through Add, which notes the
 * thread it runs on. Tests poll Has while they pump, then compare Entries and Threads.
 */
using Sdk.Ads;

namespace Game.Tests.Sdk;

/// <summary>Writes down every event of an ad, with the thread it came on; safe from any thread.</summary>
public sealed class AdJournal
{
    private readonly List<string> entries = new();
    /// <summary>
    /// Guarded by the lock on entries, so an entry and its thread id go in together; being a set,
    /// it keeps a repeated id once.
    /// </summary>
    private readonly HashSet<int> threads = new();

    public IReadOnlyList<string> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyCollection<int> Threads
    {
        get { lock (entries) return threads.ToArray(); }
    }

    public bool Has(string entry) => Entries.Contains(entry);

    public void Add(string entry)
    {
        lock (entries)
        {
            entries.Add(entry);
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public void Watch(FullScreenAd ad)
    {
        ad.FullScreenOpened += () => Add("opened");
        ad.ImpressionRecorded += () => Add("impression");
        ad.Paid += value => Add($"paid {value.Value} {value.CurrencyCode}");
        ad.Clicked += () => Add("clicked");
        ad.FullScreenClosed += () => Add("closed");
        ad.FullScreenFailedToOpen += error => Add($"failed {error.Code}");
    }

    public Action<Reward> RewardCallback => reward => Add($"reward {reward.Amount} {reward.Type}");
}
