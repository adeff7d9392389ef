namespace Duskwhistle.Engine;

/// <summary>Lets the pointer reach a canvas. Every canvas has one; while it is off, presses pass through.</summary>
public sealed class HitTester : Component;
