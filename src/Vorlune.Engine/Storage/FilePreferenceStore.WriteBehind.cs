namespace Vorlune.Engine.Storage;

public sealed partial class FilePreferenceStore
{
    // The writer's queue, all guarded by gate: at most one snapshot waits while one is being written.

    Thread? writer;
    byte[]? queuedBytes;
    long queuedVersion;
    bool writing;
    long writingVersion;
    bool disposed;

    /// <summary>
    /// Hands the values of <paramref name="version"/> to the writer unless it already has them; false once the
    /// store is disposed (the caller then writes itself).
    /// </summary>
    bool TryRequestWrite(long version)
    {
        lock (gate)
        {
            if (disposed)
                return false;
            if ((queuedBytes is not null && queuedVersion == version) || (writing && writingVersion == version))
                return true;
        }

        var bytes = PreferenceFileFormat.Encode(values.Entries);
        lock (gate)
        {
            queuedBytes = bytes;
            queuedVersion = version;
            if (writer is null)
            {
                writer = new Thread(WriteQueued) { IsBackground = true, Name = "preferences writer" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
        return true;
    }

    /// <summary>The writer thread: writes the queued snapshot until the store is disposed and the queue is empty.</summary>
    void WriteQueued()
    {
        while (true)
        {
            byte[] bytes;
            long version;
            lock (gate)
            {
                while (queuedBytes is null && !disposed)
                    Monitor.Wait(gate);
                if (queuedBytes is null)
                    return;
                bytes = queuedBytes;
                version = queuedVersion;
                queuedBytes = null;
                writing = true;
                writingVersion = version;
            }

            var problem = Write(bytes);
            lock (gate)
            {
                Complete(version, problem);
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits (holding gate) until nothing is queued or being written.</summary>
    void WaitForWriterLocked()
    {
        while (queuedBytes is not null || writing)
            Monitor.Wait(gate);
    }

    void StopWriter()
    {
        Thread? thread;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            thread = writer;
            writer = null;
            Monitor.PulseAll(gate);
        }
        thread?.Join();
    }
}
