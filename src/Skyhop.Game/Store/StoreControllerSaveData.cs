using Lumo.Game.DictionaryJson;

namespace Skyhop.Store;

/// <summary>The store's saved lists: products bought or opened, and products that ended a run, each in first order, without duplicates.</summary>
public sealed class StoreControllerSaveData : ISavable
{
    public List<int> boughtItems = [];

    public List<int> playerItems = [];

    /// <summary>Each list only when it has an entry.</summary>
    public Dictionary<string, object?> SaveToDictionary()
    {
        var data = new Dictionary<string, object?>();
        if (boughtItems.Count > 0)
        {
            data["boughtItems"] = new List<int>(boughtItems);
        }

        if (playerItems.Count > 0)
        {
            data["playerItems"] = new List<int>(playerItems);
        }

        return data;
    }

    /// <summary>Replaces both lists (an absent key gives an empty list); an absent node changes nothing.</summary>
    /// <exception cref="FormatException">an entry is not a 32-bit integer (a failed load of the whole save)</exception>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        // Copies: the reader may hand back the tree's own list, and these lists are changed later.
        boughtItems = Distinct(data.GetIntList("boughtItems"));
        playerItems = Distinct(data.GetIntList("playerItems"));
    }

    private static List<int> Distinct(List<int> items)
    {
        var result = new List<int>(items.Count);
        foreach (int item in items)
        {
            if (!result.Contains(item))
            {
                result.Add(item);
            }
        }

        return result;
    }
}
