/*
 * Keeps returned rows on a stack and hands them out again before copying the template. A rented
 * row comes back active but with cleared texts, so the caller fills it and later gives it back
 * once.
 */
using Lurkwood.PopupWindows.Ranks;

namespace Lurkwood.PopupWindows.Pools;

/// <summary>Rows of a league list made from its template: rented under the list's content, returned out of its layout.</summary>
public sealed class UIRanksElementsPool
{
    readonly UIRanksElement template;
    readonly Stack<UIRanksElement> free = new();

    public UIRanksElementsPool(UIRanksElement template, int preCreated)
    {
        this.template = template;
        // The template only serves as a model and must not show as a row itself.
        template.gameObject.SetActive(false);
        for (int i = 0; i < preCreated; i++) Return(Create());
    }

    public int Free => free.Count;

    public UIRanksElement Rent()
    {
        var row = free.Count > 0 ? free.Pop() : Create();
        row.transform.SetParent(template.transform.parent, false);
        // Puts the row last, so rows lie in the order they were rented.
        row.transform.SetAsLastSibling();
        row.gameObject.SetActive(true);
        return row;
    }

    public void Return(UIRanksElement row)
    {
        row.ClearInfo();
        row.gameObject.SetActive(false);
        row.transform.SetParent(template.transform.parent?.parent, false);
        free.Push(row);
    }

    UIRanksElement Create() => EngineObject.Instantiate(template, template.transform.parent);
}
