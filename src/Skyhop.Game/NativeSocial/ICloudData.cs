namespace Lumo.Game.NativeSocial;

/// <summary>A record that travels to the cloud as one text; the facade creates it empty and fills it from the text.</summary>
public interface ICloudData
{
    string SaveToString();

    /// <summary>Fills the record from a text; an empty text keeps the defaults.</summary>
    void LoadFromString(string text);
}
