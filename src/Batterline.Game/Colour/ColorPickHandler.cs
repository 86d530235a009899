using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Colour;

/// <summary>One colour button of the offer: a press sends its code to the picker.</summary>
public sealed class ColorPickHandler : Component, IPointerDownHandler
{
    /// <summary>A colour index, or <see cref="PickColorForPancake.OwnColour"/> or <see cref="PickColorForPancake.GoOn"/>.</summary>
    public int myIndexMat;

    // Content.
    public PickColorForPancake pickColorForPancake = null!;

    /// <summary>The round swatch showing the button's colour.</summary>
    public Image swatch = null!;

    public void AssignMaterial(int materialIndex) => myIndexMat = materialIndex;

    public void OnPointerDown(PointerEventData eventData) => pickColorForPancake.PickColor(myIndexMat);
}
