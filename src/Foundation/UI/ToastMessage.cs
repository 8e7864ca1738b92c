using Engine;
using Engine.UI;

/// <summary>
/// The scene's toast line: one message at a time for <see cref="showTime"/> seconds, the others queued
/// behind it (a message equal to the last queued one is dropped). When the time is up it raises
/// <see cref="onEndTime"/>; the scene's hide effect then calls <see cref="OnFinishMessage"/>.
/// </summary>
public sealed class ToastMessage : Component
{
    private static readonly PerLoop<ToastMessage> Current = new();

    /// <summary>The toast of the running loop's scene, if any.</summary>
    public static ToastMessage? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public float showTime = 6.0f;

    public Label? text;

    public readonly SceneEvent onSetMessage = new();

    public readonly SceneEvent onEndTime = new();

    public readonly List<string> messageList = [];

    public float time;

    private readonly Action<float> endTime;

    public ToastMessage() => endTime = OnEndTime;

    public static void ShowMessage(string message) => instance?.SetMessage(message);

    public void SetMessage(string message)
    {
        if (messageList.Count > 0)
        {
            if (messageList[^1] != message)
            {
                messageList.Add(message);
            }
            return;
        }
        messageList.Add(message);
        SceneObject.SetActive(true);
        Present(message);
    }

    /// <summary>Drops the shown message; shows the next one, or hides the toast when none is left.</summary>
    public void OnFinishMessage()
    {
        if (messageList.Count > 0)
        {
            messageList.RemoveAt(0);
        }
        if (messageList.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        Present(messageList[0]);
    }

    private void Present(string message)
    {
        ExtentionString.SetText(text, message);
        onSetMessage.Invoke();
        time = showTime;
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, endTime);
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, endTime);
        Transform.SetAsLastSibling();
    }

    private void OnEndTime(float delta)
    {
        Transform.SetAsLastSibling();
        time -= delta;
        if (time <= 0f)
        {
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, endTime);
            onEndTime.Invoke();
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!MonoManager.isApplicationQuit)
        {
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, endTime);
        }
        messageList.Clear();
    }

    // A destroyed toast must not stay reachable through the static forwarder.
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
