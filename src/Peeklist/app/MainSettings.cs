namespace Peeklist.App;

/// <summary>The record of the main settings file. Its class and field names are part of the file format.</summary>
[Serializable]
public sealed class MainSettings
{
    public bool rated;
}
