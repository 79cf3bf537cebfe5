/*
 * Counts the runtime's sampled allocation events by type name while an instance is alive. Events
 * can arrive on other threads, so a reader of Types should take the same lock.
 */
using System.Diagnostics.Tracing;
namespace Bench;
public sealed class AllocListener : EventListener
{
    public readonly Dictionary<string,int> Types = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The runtime may add a version suffix, as in GCAllocationTick_V4, hence the prefix test.
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
    }
}
