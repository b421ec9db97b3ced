namespace Vanguard.Engine.Services;

/// <summary>Receives named analytics events with optional fields.</summary>
public interface IAnalyticsSink
{
    void Record(string eventName, IReadOnlyDictionary<string, object?>? fields = null);
}
