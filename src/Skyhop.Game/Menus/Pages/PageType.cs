namespace Orvane;

/// <summary>The menu's pages; <see cref="None"/> once the menu has given way to a run.</summary>
public enum PageType
{
    None = -1,
    Main = 0,
    Store = 1,
    Settings = 2,
}
