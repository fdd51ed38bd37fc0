using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>A recorder that the execution order moves ahead of the hierarchy order.</summary>
[ExecutionOrder(-10)]
sealed class EarlyRecorder : Recorder;
