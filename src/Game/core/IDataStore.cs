namespace Gravelfront.Game.Core;

/// <summary>A saved record's hooks around the file: before each save and after each load or first-run creation.</summary>
public interface IDataStore
{
    void PreSave();

    void PostLoad();
}
