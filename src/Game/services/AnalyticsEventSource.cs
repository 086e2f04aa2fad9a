namespace Tidewall.Services;

/// <summary>Sends one configured event when a designer-wired moment calls <see cref="SendAnalyticsEvent"/>; dropped outside gameplay.</summary>
public sealed class AnalyticsEventSource : Component
{
    public Sender? sender;

    public void SendAnalyticsEvent() => sender?.Send();

    public abstract record Sender(string id)
    {
        public abstract void Send();
    }

    public sealed record IntSender(string id, int arg) : Sender(id)
    {
        public override void Send() => AnalyticsEventManager.SendEvent(id, arg);
    }

    public sealed record StrSender(string id, string arg) : Sender(id)
    {
        public override void Send() => AnalyticsEventManager.SendEvent(id, arg);
    }
}
