/*
 * Gives window tests a real PWAbstract window whose counters rise as its show, close and hide
 * streams fire. Template wraps a builder that assembles the object in code, so each run of the
 * builder makes a fresh window with its counters at zero.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Tests.Windows.Support;

/// <summary>A plain window that counts its openings and closings.</summary>
public sealed class TestWindow : PWAbstract
{
    public int Shown;
    public int Closed;
    public int Hidden;

    public override string LocalizationKeyTitle => "round";

    protected override void LateAwake()
    {
        base.LateAwake();
        // AddTo ties each subscription to this window's lifetime, so a destroyed window stops
        // counting.
        CompletedShow.Subscribe(_ => Shown++).AddTo(this);
        Close.Subscribe(_ => Closed++).AddTo(this);
        CompletedHide.Subscribe(_ => Hidden++).AddTo(this);
    }

    public static WindowTemplate Template(PWType type, bool showBack = true) => new(type, () =>
    {
        var window = WindowTemplateKit.Root<TestWindow>("PW" + type);
        window._showBack = showBack;
        var size = new Vector2(600f, 400f);
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        var part = WindowTemplateKit.StaticPart(window, size);
        window.btnClose = WindowTemplateKit.CloseButton(part.transform, size);
        return window.gameObject;
    });
}
