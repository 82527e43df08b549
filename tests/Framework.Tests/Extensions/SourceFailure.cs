namespace Framework.Tests.Extensions;

/// <summary>The failure a <see cref="CountingSequence{T}"/> throws on request.</summary>
public sealed class SourceFailure : Exception;
