namespace Duskwhistle.Data;

/// <summary>The root of all configuration tables; a class, despite its name.</summary>
public class IKivConfigTableBase
{
    public virtual Task LoadConfigTable() => Task.CompletedTask;
}
