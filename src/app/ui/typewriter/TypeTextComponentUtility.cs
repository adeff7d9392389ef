namespace Duskwhistle.UI;

/// <summary>The typewriter as operations on a label, whose object gets the component when it has none.</summary>
public static class TypeTextComponentUtility
{
    public static void TypeText(this Text label, string text, float speed, TypeTextComponent.OnComplete? onComplete)
    {
        // The callback goes first, because a text with nothing to type completes at once.
        TypeTextComponent typewriter = TypewriterOf(label);
        typewriter.SetOnComplete(onComplete);
        typewriter.SetText(text, speed);
    }

    public static bool IsSkippable(this Text label) => TypewriterOf(label).IsSkippable();

    public static void SkipTypeText(this Text label) => TypewriterOf(label).SkipTypeText();

    private static TypeTextComponent TypewriterOf(Text label) =>
        label.SceneObject.Get<TypeTextComponent>() ?? label.SceneObject.Add<TypeTextComponent>();
}
