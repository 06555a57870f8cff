namespace Kivo.Game;

/// <summary>Receives the outcome of one shown parental gate.</summary>
public delegate void ParentalLockDelegate(bool success);
