namespace Vorlune.Game.Tests.Scenes;

/// <summary>The world sessions a test has opened, disposed together when it ends. A session the test closes itself
/// is forgotten first.</summary>
sealed class WorldSessions : IDisposable
{
    readonly List<WorldSession> sessions = [];

    /// <summary>The session opened last.</summary>
    public WorldSession Last => sessions[^1];

    /// <summary>Keeps <paramref name="session"/> for disposal and hands it back.</summary>
    public WorldSession Track(WorldSession session)
    {
        sessions.Add(session);
        return session;
    }

    public void Forget(WorldSession session) => sessions.Remove(session);

    public void Dispose()
    {
        foreach (var session in sessions)
            session.Dispose();
        sessions.Clear();
    }
}
