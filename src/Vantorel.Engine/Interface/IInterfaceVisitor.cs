namespace Vantorel.Engine;

/// <summary>Visits the interface in drawing order (canvases by order, then hierarchy order), with each branch's group state.</summary>
public interface IInterfaceVisitor
{
    /// <summary>A graphic to draw; <paramref name="alpha"/> is the product of the groups above it.</summary>
    void VisitGraphic(Graphic graphic, float alpha, bool blocksRaycasts);

    /// <summary>The branch below is clipped to <paramref name="mask"/> until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectTransform mask);

    void PopClip();
}
