namespace RX.Music;

/// <summary>The UI's named sounds.</summary>
public sealed class UISoundManager : NamedSoundManager<UISoundManager>
{
}
