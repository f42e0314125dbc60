namespace RX.Music;

/// <summary>Named music, with the same design as the UI's sounds.</summary>
public sealed class MusicManager : NamedSoundManager<MusicManager>
{
}
