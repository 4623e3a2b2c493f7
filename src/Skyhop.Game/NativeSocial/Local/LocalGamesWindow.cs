using System.Numerics;
using Orvane;
using Skyhop.Menus.Building;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The desktop games service's own screen: a titled window over the game with a scrolling list of rows and a
/// close button. Back, the close button or a click beside the panel closes it.
/// </summary>
/// <remarks>It lives in the active scene, so a scene change takes it away; one is open at a time.</remarks>
public sealed class LocalGamesWindow : Behaviour
{
    /// <summary>Above the menu, below the scene loader's fade.</summary>
    public const int SORT_ORDER = 25000;

    public const float ROW_HEIGHT = 70f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Func<bool> TakeBack = static () =>
    {
        if (Current == null)
        {
            return false;
        }

        Current.Close();
        return true;
    };

    /// <summary>The window shown, or null.</summary>
    public static LocalGamesWindow? Current { get; private set; }

    /// <summary>The rows shown, for tests and diagnostics.</summary>
    public IReadOnlyList<Row> Rows { get; private set; } = [];

    public string Title { get; private set; } = string.Empty;

    /// <summary>One line of the list: a main text, a smaller line under it, a text on the right, an optional progress (0..1).</summary>
    public sealed record Row(string Main, string Detail, string Right, float Progress = -1f, bool Highlighted = false, bool Done = false);

    /// <summary>Shows a window in the active scene, closing one already open.</summary>
    public static LocalGamesWindow Show(GameHost host, string title, string subtitle, IReadOnlyList<Row> rows, string emptyText)
    {
        Current?.Close();
        SceneObject root = host.Scenes.Active.CreateObject("LocalGamesWindow");
        root.AddBehaviour<Canvas>().SortOrder = SORT_ORDER;
        UIRect backdrop = root.AddBehaviour<UIRect>().Stretch();
        root.AddBehaviour<UIImage>().Color = MenuUi.Backdrop;
        FocusScope scope = root.AddBehaviour<FocusScope>();
        LocalGamesWindow window = root.AddBehaviour<LocalGamesWindow>();
        window.Title = title;
        window.Rows = rows;
        _ = backdrop;

        UIRect panel = MenuUi.Rect(root, "Panel", Centre, Vector2.Zero, new Vector2(820f, 640f));
        MenuUi.Image(panel, MenuUi.Panel, 28f);
        SceneObject p = panel.SceneObject;
        MenuUi.Text(p, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(640f, 56f), 40f, face: FontFace.Display);
        MenuUi.Text(p, "Subtitle", subtitle, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(700f, 32f), 24f).Color = MenuUi.TextDim;
        UXButton close = MenuUi.Button(p, "CloseButton", new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(72f, 72f), Icon.Close, null, window.Close);

        UIRect viewport = MenuUi.Rect(p, "Viewport", new Vector2(0.5f, 0f), new Vector2(0f, 265f), new Vector2(760f, 500f));
        MenuUi.Image(viewport, new Color(0f, 0f, 0f, 0f));
        UIRect content = MenuUi.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760f, MathF.Max(500f, rows.Count * ROW_HEIGHT)));
        content.Pivot = new Vector2(0.5f, 1f);
        UIScrollView scroll = viewport.SceneObject.AddBehaviour<UIScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        for (int i = 0; i < rows.Count; i++)
        {
            BuildRow(content.SceneObject, rows[i], i);
        }

        if (rows.Count == 0)
        {
            MenuUi.Text(content.SceneObject, "Empty", emptyText, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 60f), 30f).Color = MenuUi.TextDim;
        }

        scope.DefaultSelectable = close;
        Current = window;
        DoubleBackQuitController.backHandlers.Add(TakeBack);
        return window;
    }

    /// <summary>Forgets the window of an earlier host, as a fresh process has none.</summary>
    public static void ResetStatics()
    {
        DoubleBackQuitController.backHandlers.Remove(TakeBack);
        Current = null;
    }

    public void Close()
    {
        if (Current == this)
        {
            Current = null;
        }

        DoubleBackQuitController.backHandlers.Remove(TakeBack);
        if (!IsDestroyed)
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
            DoubleBackQuitController.backHandlers.Remove(TakeBack);
        }
    }

    private static void BuildRow(SceneObject content, Row row, int index)
    {
        UIRect rect = MenuUi.Rect(content, "Row " + index, new Vector2(0.5f, 1f), new Vector2(0f, -(index + 0.5f) * ROW_HEIGHT), new Vector2(740f, ROW_HEIGHT - 8f));
        Color background = row.Highlighted ? new Color(1f, 0.78f, 0.25f, 0.35f) : index % 2 == 0 ? MenuUi.PanelLight : new Color(1f, 1f, 1f, 0.03f);
        MenuUi.Image(rect, background, 14f);
        // A focusable row, so the keys can walk (and scroll) the list.
        UXButton focus = rect.SceneObject.AddBehaviour<UXButton>();
        focus.normalColor = background;
        SceneObject r = rect.SceneObject;
        UIImage mark = MenuUi.IconImage(r, "Mark", row.Done ? Icon.Check : Icon.Lock, new Vector2(0f, 0.5f), new Vector2(34f, 0f), 30f,
            row.Done ? MenuUi.Accent : MenuUi.TextDim);
        if (row.Progress < 0f && !row.Done && row.Detail.Length == 0)
        {
            mark.Icon = Icon.Star;
        }

        MenuUi.Text(r, "Main", row.Main, new Vector2(0f, 0.5f), new Vector2(70f + 230f, row.Detail.Length > 0 ? 12f : 0f), new Vector2(460f, 32f), 26f, TextAlignment.Left);
        if (row.Detail.Length > 0)
        {
            MenuUi.Text(r, "Detail", row.Detail, new Vector2(0f, 0.5f), new Vector2(70f + 230f, -16f), new Vector2(460f, 26f), 19f, TextAlignment.Left).Color = MenuUi.TextDim;
        }

        MenuUi.Text(r, "Right", row.Right, new Vector2(1f, 0.5f), new Vector2(-110f, row.Progress >= 0f ? 10f : 0f), new Vector2(200f, 30f), 24f, TextAlignment.Right);
        if (row.Progress >= 0f)
        {
            UIRect back = MenuUi.Rect(r, "BarBack", new Vector2(1f, 0.5f), new Vector2(-90f, -16f), new Vector2(160f, 8f));
            MenuUi.Image(back, new Color(0f, 0f, 0f, 0.35f), 4f, raycast: false);
            UIRect bar = MenuUi.Rect(r, "Bar", new Vector2(1f, 0.5f), new Vector2(-90f, -16f), new Vector2(160f, 8f));
            UIImage fill = MenuUi.Image(bar, MenuUi.Accent, 4f, raycast: false);
            fill.FillAmount = Math.Clamp(row.Progress, 0f, 1f);
        }
    }
}
