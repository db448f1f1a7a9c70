using Ironfold.Engine.UI;

namespace Ironfold.Engine.Texts;

/// <summary>
/// A component that writes texts into its labels later, as play goes (hints, messages, the values
/// of a setting), lists every text it may write and where, so that a check can lay out each
/// language's translation in its place without playing until it shows.
/// </summary>
public interface ITextSource
{
    /// <summary>Calls <paramref name="add"/> once for each text with the label it would be shown in.</summary>
    void ListTexts(Action<UiText, string> add);
}
