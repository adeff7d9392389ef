using System.Collections;

namespace Duskwhistle.UI;

/// <summary>
/// Types a text onto a label, a character at a time. "[speed=0.2]" in the text sets the seconds per character from
/// there on; the label's own tags are written whole, and cost no time.
/// </summary>
public sealed class TypeTextComponent : Component
{
    public float _defaultSpeed = TypeTextMarkup.UsualSpeed;
    public Text? label;

    private string _currentText = "";
    private string _finalText = "";
    private Routine? _typeTextCoroutine;
    private OnComplete? _onCompleteCallback;

    public delegate void OnComplete();

    private Text Label => label ??= SceneObject.Require<Text>();

    public void SetText(string text) => SetText(text, -1);

    /// <summary>Starts over with a text. A positive speed also holds for later texts.</summary>
    public void SetText(string text, float speed)
    {
        _defaultSpeed = speed > 0 ? speed : _defaultSpeed;
        _finalText = TypeTextMarkup.ReplaceSpeed(text);
        Label.Value = "";
        StopTyping();

        // With nothing to type the routine is over already, and its callback may have started the next one.
        if (StartRoutine(TypeText(text)) is { IsDone: false } typing)
        {
            _typeTextCoroutine = typing;
        }
    }

    /// <summary>The typing of a text, not yet started.</summary>
    public IEnumerator TypeText(string text)
    {
        _currentText = "";
        float speed = _defaultSpeed;
        string closingTag = "";
        foreach (TypeTextPiece piece in TypeTextMarkup.Split(text))
        {
            _currentText += piece.Text;
            speed = piece.Speed ?? speed;
            closingTag = piece.ClosingTag ?? closingTag;
            if (piece.IsVisible)
            {
                Label.Value = _currentText + closingTag;
            }

            if (piece.TakesTime)
            {
                yield return Wait.Seconds(speed);
            }
        }

        _typeTextCoroutine = null;
        _onCompleteCallback?.Invoke();
    }

    /// <summary>Shows the whole text and calls the callback, whether or not typing is under way.</summary>
    public void SkipTypeText()
    {
        StopTyping();
        Label.Value = _finalText;
        _onCompleteCallback?.Invoke();
    }

    public bool IsSkippable() => _typeTextCoroutine is not null;

    /// <summary>The callback stays for later texts.</summary>
    public void SetOnComplete(OnComplete? onComplete) => _onCompleteCallback = onComplete;

    /// <summary>The creation step, which scripts may repeat: without a label, takes the one on this object.</summary>
    public void FindLabel() => label ??= SceneObject.Get<Text>();

    protected override void OnCreated() => FindLabel();

    private void StopTyping()
    {
        _typeTextCoroutine?.Stop();
        _typeTextCoroutine = null;
    }
}
