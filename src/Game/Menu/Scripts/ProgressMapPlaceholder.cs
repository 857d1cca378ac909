/*
 * Draws the chapters as a zigzag route on a sheet and lets the player move on to the next chapter.
 * Build lays everything out once from the catalogue and leaves sheet and button inactive.
 * MenuPanelsSwitcher shows the sheet through IProgressMap, and calls SelectNextChapter when a
 * choice is due, which reveals the button. A tap on it picks a chapter and requests a scene
 * reload, so the chart is not updated in place.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The map tab's chart until the progress map proper is in the scene: the chapters in play order with the
/// current one marked, and, when a new chapter is due, a button that takes the next one in catalogue order.
/// </summary>
public sealed class ProgressMapPlaceholder : Component, IProgressMap
{
    public LevelsDataObject? LevelsData { get; set; }
    public GameObject? NextChapterButton;

    /// <summary>
    /// Chooses nothing yet; the choice is made in OnNextChapterClicked.
    /// </summary>
    public void SelectNextChapter() => NextChapterButton?.SetActive(true);

    public void OnNextChapterClicked()
    {
        if (LevelsData is null) return;
        for (var i = 0; i < LevelsData.Chapters.Length; i++)
        {
            // Takes the first chapter not yet passed by its index in Chapters, which need not
            // follow the play order drawn on the chart. When all are passed nothing is chosen, yet
            // the reload is still requested.
            if (LevelsData.CheckIfChapterIsPassed(i)) continue;
            LevelsData.ChooseNextChapter(i);
            break;
        }
        NextChapterButton?.SetActive(false);
        Events.Raise(new ReloadSceneRequestedPayload());
    }

    public static ProgressMapPlaceholder Build(GameObject parent, LevelsDataObject levels)
    {
        var sheet = MenuUi.Panel(parent, "ProgressMap", new Color(0.93f, 0.84f, 0.64f));
        sheet.Rect().Stretch();
        var title = MenuUi.Text(sheet.GameObject, "Title", "Sea Chart", 80f, MenuUi.Wood, shadow: false);
        title.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -300f));

        var chapters = levels.GetChaptersInRightOrder();
        var current = levels.GetCurrentChapterData();
        var top = 1280f;
        // Spreads the chapters over 820 units whatever their number: five give a step of 205, with
        // y running from 1280 down to 460. A single chapter takes 0, which avoids dividing by
        // zero.
        var step = chapters.Count > 1 ? 820f / (chapters.Count - 1) : 0f;
        for (var i = 0; i < chapters.Count; i++)
        {
            var chapter = chapters[i];
            var y = top - i * step;
            var x = i % 2 == 0 ? -180f : 180f;
            if (i + 1 < chapters.Count)
            {
                var nextX = (i + 1) % 2 == 0 ? -180f : 180f;
                // Five dots at sixths of the way to the next marker, leaving both ends free for
                // the markers.
                for (var d = 1; d < 6; d++)
                {
                    var t = d / 6f;
                    MenuUi.Icon(sheet.GameObject, "RouteDot", Sprite.Circle(), new Color(0.55f, 0.3f, 0.15f, 0.8f), new Vector2(18f),
                        new Vector2(x + (nextX - x) * t, y - 960f - step * t));
                }
            }
            // Compares instances, so a chapter is marked only if GetCurrentChapterData returns the
            // very object held in the ordered list.
            var isCurrent = ReferenceEquals(chapter, current);
            var marker = MenuUi.Icon(sheet.GameObject, "Chapter" + (i + 1).ToString(CultureInfo.InvariantCulture), Sprite.Circle(),
                chapter.ChapterColor, new Vector2(isCurrent ? 150f : 110f), new Vector2(x, y - 960f));
            if (isCurrent) MenuUi.Icon(marker.GameObject, "Ship", MenuIcons.Ship, Color.White, new Vector2(90f));
            var name = MenuUi.Text(sheet.GameObject, "Name", Spaced(chapter.ChapterName), 44f, MenuUi.Ink, x < 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, shadow: false);
            // The name goes on the inner side of its marker: at x = -180 its centre is 120, so it
            // starts at -70, clear of the current marker's edge at -105.
            name.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(380f, 80f), new Vector2(x < 0 ? x + 300f : x - 300f, y - 960f));
        }

        var (next, _) = MenuUi.Button(sheet.GameObject, "NextChapterButton", "Sail to a new chapter", MenuUi.Green, new Vector2(760f, 160f),
            new Vector2(0f, MainMenuBuilder.TabBarHeight + 150f), new Vector2(0.5f, 0f), 56f);
        var map = sheet.GameObject.AddComponent<ProgressMapPlaceholder>();
        map.LevelsData = levels;
        map.NextChapterButton = next.GameObject;
        next.OnClick.AddListener(map.OnNextChapterClicked);
        next.GameObject.SetActive(false);
        // Hidden last, once its children are built; MenuPanelsSwitcher activates it for panel 4.
        sheet.GameObject.SetActive(false);
        return map;
    }

    // "CalmWaters" reads "Calm Waters".
    private static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // Breaks only where a capital follows a character that is not one, so a run of
            // capitals stays together and the first letter gets no space before it.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
