namespace Tiarel.Tournament.Model;

/// <summary>What a rename did in the store.</summary>
public enum RenameOutcome
{
    Renamed,
    UnknownPlayer,
    NameTaken,
}
