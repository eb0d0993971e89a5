namespace SugarWorks.Desktop.Audio;

internal enum ClipKind { Effect, Voice, Music }

/// <summary>One clip of the sound bank.</summary>
internal sealed record ClipInfo(string Name, string File, float Volume, ClipKind Kind, bool Loop);
