namespace Bramblecup.Engine.UI;

/// <summary>Sets sizes and positions during the layout pass, parents before children, horizontal before vertical.</summary>
public interface ILayoutController
{
    void SetLayout(int axis);
}
