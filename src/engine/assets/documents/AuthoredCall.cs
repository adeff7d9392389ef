/*
 * Turns a signal binding's text into a target, a method and converted arguments up front, so a
 * mistake shows when the document is read and Invoke needs no lookup. Parse leaves finding the
 * target and converting the argument to the delegates it is given; Format puts the kept spelling
 * behind whatever path the target has then.
 */
using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>
/// A call that a document binds to a signal, written "Object:Component.Method" or "….Method(argument)".
/// </summary>
internal sealed record AuthoredCall(Component Target, MethodInfo Method, object?[] Arguments, string Spelling)
{
    public static AuthoredCall Parse(
        string text, Func<string, Type, Component> resolve, Func<string, ParameterInfo, object?> readArgument)
    {
        if (text.Split(':', 2) is not [var path, var spelling]
            || spelling.Split('.', 2) is not [var className, var call])
        {
            throw new ContentException($"\"{text}\" is not of the form Object:Component.Method");
        }

        // "Open(3)" gives "Open" and "3", while "Open" and "Open()" both give just "Open", so the
        // parts less one are the parameter count.
        string[] parts = call.TrimEnd(')').Split('(', 2, StringSplitOptions.RemoveEmptyEntries);
        Component target = resolve(path, Runtime.Current.Types.Find<Component>(className));
        MethodInfo method = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(each => each.Name == parts[0] && each.GetParameters().Length == parts.Length - 1)
            ?? throw new ContentException($"{className} has no public method {call}");
        return new AuthoredCall(target, method, [.. parts[1..].Zip(method.GetParameters(), readArgument)], spelling);
    }

    public string Format(string targetPath) => $"{targetPath}:{Spelling}";

    public void Invoke()
    {
        if (Target.Exists())
        {
            Method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, Arguments, null);
        }
    }
}
