namespace Zorby.Server.Speech;

/// <summary>A speech tool this machine lacks, or one that failed; the message says which and why.</summary>
public sealed class SpeechUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
