namespace Brevador.Engine.UI;

/// <summary>Marker of the data a screen is opened with (each screen has its own data class, often empty).</summary>
public interface IPanelData;
