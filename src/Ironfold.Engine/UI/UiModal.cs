using Ironfold.Engine.Core;

namespace Ironfold.Engine.UI;

/// <summary>
/// Marks a full-screen layer, such as an advertisement, that owns the interface while its object is
/// active: buttons on canvases of a lower sort order take neither clicks nor their keys, so nothing
/// hidden under it can be used. Escape still passes, as it always does.
/// </summary>
public sealed class UiModal : Component
{
    /// <summary>
    /// When set, Escape is this layer's own: while it is the topmost active modal the key goes to
    /// this handler alone (a settings screen closes) and reaches neither the game nor the layers below.
    /// </summary>
    public Action? OnEscape;

    /// <summary>
    /// While this is the topmost active modal, the keyboard drives the focus ring on it: the arrows
    /// move it (Left and Right step a row that adjusts), Tab and Shift+Tab go through the buttons in
    /// reading order, Enter or Space presses the ringed button.
    /// </summary>
    public bool KeyboardFocus;

    protected override void OnCreate() => Engine.Ui.RegisterModal(this);

    protected override void OnDestroy() => Engine.Ui.UnregisterModal(this);
}
