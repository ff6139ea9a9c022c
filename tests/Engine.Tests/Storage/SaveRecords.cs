namespace Peeklist.Engine.Tests.Storage;

// Records shaped like the application's save files: plain classes with public fields.
public sealed class PersonRecord
{
    public string changeType = "";
    public string id = "";
    public string fullName = "";
    public DateTime startChangeDate;
    public DateTime endChangeDate;
}

public sealed class PlayerRecord
{
    public List<PersonRecord>? oldStalkersList;
    public List<string>? oldStalkersIdList;
    public int count;
}

/// <summary>The same shape as <see cref="PlayerRecord"/> under another class name.</summary>
public sealed class OtherRecord
{
    public List<PersonRecord>? oldStalkersList;
    public List<string>? oldStalkersIdList;
    public int count;
}
