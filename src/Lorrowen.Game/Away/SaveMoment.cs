namespace Lorrowen.Away;

/// <summary>The moment of play one save of the character stands for, by the fingerprint of its file.</summary>
public readonly record struct SaveMoment(string Fingerprint, DateTimeOffset Moment);
