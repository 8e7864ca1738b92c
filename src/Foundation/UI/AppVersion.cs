using System.Globalization;

using Engine;

/// <summary>Writes the application's version into its label when it starts.</summary>
public sealed class AppVersion : Component
{
    public Component? text;

    public string format = "V {0}";

    protected override void OnStart() => ExtentionString.SetText(text, string.Format(CultureInfo.CurrentCulture, format, Application.Version));
}
