namespace Portena.App.Dialogs;

/// <summary>Receives the date-time the user picked.</summary>
public delegate void OnDateTimePicked(DateTime dateTime);
