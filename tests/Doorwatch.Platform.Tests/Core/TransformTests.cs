/*
 * Checks how a transform turns anchors, pivot, local position, rotation and scale into a matrix, a
 * rect size and a canvas position, and how parenting changes these and the active state. A test
 * builds a Harness before its first GameObject, because objects go into the current world and the
 * harness makes one. Parent then supplies a sized parent for the layout cases. Canvas positions
 * are compared with a small tolerance, while the local matrix is compared by its raw bits.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// An object neither turned nor scaled takes a short way to its matrix; it must be the general product
    /// bit for bit (signed zeros included), and turned or scaled ones must still get the product.
    /// </summary>
    [Theory]
    // Numbers as text so a negative zero stays a separate case.
    [InlineData("0", "0", "1", "1", "0")]
    [InlineData("-0", "-0", "1", "1", "0")]
    [InlineData("12.5", "-7.25", "1", "1", "-0")]
    [InlineData("1e-40", "-1e-40", "1", "1", "0")]
    [InlineData("123456.78", "-0.1", "1", "1", "0")]
    [InlineData("3", "4", "1", "1", "90")]
    [InlineData("3", "4", "1", "1", "17.5")]
    [InlineData("3", "4", "-1", "1", "0")]
    [InlineData("3", "4", "1", "0.5", "0")]
    [InlineData("-0", "2", "0", "1", "360")]
    public void A_roots_local_matrix_is_the_scale_rotation_translation_product_bit_for_bit(string xs, string ys, string sxs, string sys, string degreess)
    {
        // The invariant culture keeps "12.5" readable on a machine whose decimal sign is a comma.
        // "-0" parses to negative zero and "1e-40" to a subnormal float.
        float F(string v) => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture);
        float x = F(xs), y = F(ys), sx = F(sxs), sy = F(sys), degrees = F(degreess);
        // Built only for its effect: it makes the world that the next line's object is created in.
        _ = new Doorwatch.TestSupport.Harness();
        var t = new GameObject("root").transform;
        t.localPosition = new Vector3(x, y, 0);
        t.localScale = new Vector3(sx, sy, 1);
        t.localEulerAngles = new Vector3(0, 0, degrees);
        // A root's anchor reference with centred anchors and pivot is exactly +0.
        var translation = Vector2.Zero + new Vector2(x, y);
        // Vectors are rows here, so the leftmost factor applies first: scale, then rotation, then
        // translation. The degrees are converted in this exact order of operations, since another
        // order may round to a different last bit. The zero added above has already turned a -0
        // position into +0.
        var expected = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(translation);
        var m = t.localMatrix;
        Assert.Equal(Bits(expected), Bits(m));
    }

    /// <summary>
    /// Raw bits tell +0 from -0, which float comparison would call equal.
    /// </summary>
    private static int[] Bits(Matrix3x2 m) => new[] { m.M11, m.M12, m.M21, m.M22, m.M31, m.M32 }.Select(BitConverter.SingleToInt32Bits).ToArray();

    /// <summary>
    /// The parent is itself a root with default centred anchors, so its local position is also its
    /// canvas position.
    /// </summary>
    private static GameObject Parent(float x, float y, float w = 400, float h = 200)
    {
        var p = new GameObject("parent");
        p.transform.localPosition = new Vector3(x, y, 0);
        p.transform.sizeDelta = new Vector2(w, h);
        return p;
    }

    /// <summary>
    /// The expected point is parent centre + (anchor - 0.5) × parent size + local position. Second
    /// case: x = 100 - 0.5 × 400 + 10 = -90 and y = 50 + 0.5 × 200 - 10 = 140.
    /// </summary>
    [Theory]
    // anchor x, anchor y, pivot x, pivot y, local x, local y, expected canvas x, expected canvas y (parent at (100, 50), 400×200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 10, -10, -90, 140)]
    [InlineData(1f, 0f, 1f, 0f, -20, 30, 280, -20)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0, 0, 100, -50)]
    public void AnchorsPivotAndLocalPositionPlaceTheRect(float ax, float ay, float px, float py, float lx, float ly, float ex, float ey)
    {
        var h = new Harness();
        var parent = Parent(100, 50);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // Equal anchors pin the child to one point of the parent, so the parent's size moves it
        // but does not stretch it.
        child.transform.anchorMin = child.transform.anchorMax = new Vector2(ax, ay);
        child.transform.pivot = new Vector2(px, py);
        child.transform.localPosition = new Vector3(lx, ly, 0);
        Assert.Equal(ex, child.transform.position.X, 3);
        Assert.Equal(ey, child.transform.position.Y, 3);
    }

    [Fact]
    public void AStretchedChildFillsItsParentWithItsMargins()
    {
        var h = new Harness();
        var parent = Parent(0, 0);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.transform.Stretch();
        Assert.Equal(new Vector2(400, 200), child.transform.rectSize);
        // Under stretched anchors sizeDelta is added to the parent's size: 400 - 40 = 360 and 200
        // - 20 = 180.
        child.transform.sizeDelta = new Vector2(-40, -20);
        Assert.Equal(new Vector2(360, 180), child.transform.rectSize);
        var root = new GameObject("root");
        root.transform.Stretch();
        // With no parent to fill, a stretched root takes the canvas size.
        Assert.Equal(Transform.CanvasSize, root.transform.rectSize);
    }

    [Fact]
    public void RotationAndScaleOfTheParentCarryDown()
    {
        var h = new Harness();
        var parent = Parent(10, 20);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(100, 0, 0);
        // The local (100, 0) is doubled to (200, 0), turned by 90° to (0, 200) and moved by (10,
        // 20), giving (10, 220).
        Assert.Equal(10, child.transform.position.X, 3);
        Assert.Equal(220, child.transform.position.Y, 3);
        Assert.Equal(90, child.transform.eulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);

        // Setting the canvas position runs the same steps backwards: (-90, 20) less (10, 20) is
        // (-100, 0), turned back by 90° it is (0, 100), and halved (0, 50).
        child.transform.position = new Vector3(-90, 20, 0);
        Assert.Equal(0, child.transform.localPosition.X, 3);
        Assert.Equal(50, child.transform.localPosition.Y, 3);
        Assert.Equal(-90, child.transform.position.X, 3);
        Assert.Equal(new Vector2(-90, 20), EventSystem.CentreOf(child), new Vector2Comparer());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheCanvasPositionOnlyWhenAsked(bool stays)
    {
        var h = new Harness();
        var a = Parent(-300, 0);
        var b = Parent(300, 100);
        var child = new GameObject("card");
        child.transform.SetParent(a.transform);
        child.transform.localPosition = new Vector3(50, 0, 0);
        child.transform.SetParent(b.transform, stays);
        // Kept, the canvas position stays -300 + 50 = -250. Otherwise the local (50, 0) is read
        // again under the new parent: 300 + 50 = 350 and 100 + 0 = 100.
        var expected = stays ? new Vector2(-250, 0) : new Vector2(350, 100);
        Assert.Equal(expected, new Vector2(child.transform.position.X, child.transform.position.Y), new Vector2Comparer());
    }

    [Fact]
    public void ParentingUnderAnInactiveObjectDeactivatesAndMovingOutActivates()
    {
        var h = new Harness();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var p = new GameObject("thing").AddComponent<Probe>();
        p.transform.SetParent(hidden.transform);
        Assert.False(p.gameObject.activeInHierarchy);
        p.transform.SetParent(null);
        Assert.True(p.gameObject.activeInHierarchy);
        Assert.Contains(p.gameObject, h.World.Roots);
        // Awake runs once, however often the object is switched off and on. Start is missing
        // because no frame is run here.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, p.Calls);
        // An object under itself would make a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => hidden.transform.SetParent(hidden.transform));
    }

    [Fact]
    public void FindFollowsAPathAndFindDeepSearchesEveryLevel()
    {
        var h = new Harness();
        var root = new GameObject("Form");
        var row = new GameObject("Row");
        row.transform.SetParent(root.transform);
        var num = new GameObject("num3");
        num.transform.SetParent(row.transform);
        num.SetActive(false);
        // The path is followed one level per name, and an inactive object is still found.
        Assert.Same(num.transform, root.transform.Find("Row/num3"));
        // num3 is a grandchild of Form, so the bare name does not match a direct child.
        Assert.Null(root.transform.Find("num3"));
        Assert.Same(num.transform, root.transform.FindDeep("num3"));
        Assert.Null(root.transform.Find("Row/num4"));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are nearly equal must share a hash code, and a constant is the simple way
        /// to ensure that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
