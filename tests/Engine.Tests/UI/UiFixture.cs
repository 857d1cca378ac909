/*
 * Boots a headless host with one canvas so that UI tests can place images and buttons and tap them
 * without a window. The constructor creates the host first, because the canvas is built in the
 * host's world, and disposing the fixture disposes that host. PointerRecorder is a component that
 * a test adds to an element; it logs the pointer events delivered there in the order they arrive.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas at a size, and helpers to put elements on it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0f)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = UiObjects.CreateCanvas(Host.World, "Canvas");
        // The reference stays 1080 by 1920 whatever screen size is passed, so the two differ only
        // when a test asks for another width or height.
        Canvas.ReferenceResolution = new Vector2(1080, 1920);
        Canvas.MatchWidthOrHeight = match;
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => Host.World.GetSystem<UiSystem>();

    public Image AddImage(string name, GameObject? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        // A null parent puts the element directly under the canvas.
        var image = (parent ?? Canvas.GameObject).CreateChild<Image>(name);
        image.RectTransform.Place(anchor, size, position);
        return image;
    }

    public Button AddButton(string name, GameObject? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = AddImage(name, parent, anchor, size, position);
        // The button sits on the image's own object, so both share one rect.
        return image.GameObject.AddComponent<Button>();
    }

    public void Tap(Vector2 screen) => Host.Tap(screen);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the pointer events one object receives.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Seen = new();
    /// <summary>
    /// Counted afresh from Seen on each read, so clearing the list also resets the counts.
    /// </summary>
    public int Downs => Seen.FindAll(e => e == "down").Count;
    public int Clicks => Seen.FindAll(e => e == "click").Count;
    public void OnPointerDown(PointerEventData e) => Seen.Add("down");
    public void OnPointerUp(PointerEventData e) => Seen.Add("up");
    public void OnPointerClick(PointerEventData e) => Seen.Add("click");
    public void OnBeginDrag(PointerEventData e) => Seen.Add("begin");
    public void OnDrag(PointerEventData e) => Seen.Add("drag");
    public void OnEndDrag(PointerEventData e) => Seen.Add("end");
    public void OnPointerEnter(PointerEventData e) => Seen.Add("enter");
    public void OnPointerExit(PointerEventData e) => Seen.Add("exit");
}
