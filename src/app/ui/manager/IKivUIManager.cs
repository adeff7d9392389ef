namespace Duskwhistle.UI;

/// <summary>Marks a manager of panels.</summary>
public interface IKivUIManager;
