using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Records the messages sent to its object by name.</summary>
sealed class MessageReceiver : Component
{
    public int hits;
    public int damage;
    public string? title;

#pragma warning disable IDE0051 // reached by name through SendMessage
    void OnHit() => hits++;

    void TakeDamage(int amount) => damage += amount;

    void SetTitle(string value) => title = value;
#pragma warning restore IDE0051
}
