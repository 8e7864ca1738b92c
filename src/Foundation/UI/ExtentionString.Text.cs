using Engine;
using Engine.UI;

public static partial class ExtentionString
{
    /// <summary>Sets the text of a label; any other element, or none, is left alone.</summary>
    public static void SetText(Component? text, string str)
    {
        if (text is Label label)
        {
            label.Text = str;
        }
    }
}
