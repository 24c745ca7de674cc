namespace Tempivo.Platform.Audio;

/// <summary>
/// An audio device as a backend lists it: <see cref="Name"/> tells it apart and is what a choice
/// stores; <see cref="Description"/> is the backend's text for people, which may repeat or be empty.
/// </summary>
public readonly record struct NamedDevice(string Name, string Description);
