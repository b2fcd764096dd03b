/*
 * Finds a route between two cells with A* over jump points, so only cells where the path may turn,
 * or the goal, enter the heap. Search pops the cheapest node and Expand picks directions from the
 * way it was reached. TryJump then runs a straight or diagonal jump and records cost and parent
 * for the cell where it lands. The node array, heap, stamp and target fields are shared by these
 * methods, so PrepareScratch and the target must be set before the first Estimate or Push. A
 * finished route is the chain of parents leading back from the goal to the start, whose parent is
 * -1.
 */
namespace Gravelfront.Engine.Navigation;

internal sealed partial class GridPathfinder
{
    /// <summary>Jump point search from one cell to another; false when the goal cannot be reached (then <see cref="bestNode"/> is the closest jump point found).</summary>
    private bool Search(int startCell, int goalCell)
    {
        PrepareScratch(bits.width * bits.height);
        targetX = goalCell % width;
        targetY = goalCell / width;
        heapCount = 0;
        // The initializer leaves closed at 0, which differs from the stamp because PrepareScratch
        // makes that at least 1.
        nodes[startCell] = new NodeState { cost = 0f, parent = -1, seen = stamp };
        bestNode = startCell;
        bestEstimate = Estimate(startCell);
        Push(startCell, bestEstimate);
        while (heapCount > 0)
        {
            int node = Pop();
            ref NodeState state = ref nodes[node];
            // TryJump pushes a node again when it finds a cheaper way instead of updating the old
            // heap entry, so the dearer copies surface later and are dropped here.
            if (state.closed == stamp)
                continue;
            state.closed = stamp;
            // The goal is tested when popped, not when first reached, since a cheaper route to it
            // may still be waiting in the heap.
            if (node == goalCell)
                return true;
            Expand(node);
        }

        return false;
    }

    /// <summary>Tries the directions jump point search keeps for a node, given the direction it was reached from.</summary>
    private void Expand(int node)
    {
        int x = node % width;
        int y = node / width;
        int from = nodes[node].parent;
        // Only the start has no parent, and so no incoming direction to prune by: all eight are
        // tried.
        if (from < 0)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx != 0 || dy != 0) && CanStep(x, y, dx, dy))
                        TryJump(node, x, y, dx, dy);
                }
            }

            return;
        }

        int px = from % width;
        int py = from / width;
        // A jump runs along one row, column or diagonal, so the signs alone recover its direction:
        // from (3, 3) to (7, 7) gives (1, 1).
        int sx = Math.Sign(x - px);
        int sy = Math.Sign(y - py);
        if (sx != 0 && sy != 0)
        {
            bool side = bits.IsWalkable(x, y + sy);
            bool ahead = bits.IsWalkable(x + sx, y);
            if (side)
                TryJump(node, x, y, 0, sy);
            if (ahead)
                TryJump(node, x, y, sx, 0);
            // The diagonal cell itself is not tested here; JumpDiagonal checks it on its first
            // step and returns -1 if it is blocked.
            if (side && ahead)
                TryJump(node, x, y, sx, sy);
        }
        else if (sx != 0)
        {
            bool next = bits.IsWalkable(x + sx, y);
            bool up = bits.IsWalkable(x, y + 1);
            bool down = bits.IsWalkable(x, y - 1);
            if (next)
            {
                TryJump(node, x, y, sx, 0);
                if (up)
                    TryJump(node, x, y, sx, 1);
                if (down)
                    TryJump(node, x, y, sx, -1);
            }

            if (up)
                TryJump(node, x, y, 0, 1);
            if (down)
                TryJump(node, x, y, 0, -1);
        }
        else
        {
            bool next = bits.IsWalkable(x, y + sy);
            bool right = bits.IsWalkable(x + 1, y);
            bool left = bits.IsWalkable(x - 1, y);
            if (next)
            {
                TryJump(node, x, y, 0, sy);
                if (right)
                    TryJump(node, x, y, 1, sy);
                if (left)
                    TryJump(node, x, y, -1, sy);
            }

            if (right)
                TryJump(node, x, y, 1, 0);
            if (left)
                TryJump(node, x, y, -1, 0);
        }
    }

    /// <summary>
    /// A diagonal step needs both cells beside it walkable as well, so paths never cut a blocked
    /// corner.
    /// </summary>
    private bool CanStep(int x, int y, int dx, int dy) =>
        dx == 0 || dy == 0
            ? bits.IsWalkable(x + dx, y + dy)
            : bits.IsWalkable(x + dx, y) && bits.IsWalkable(x, y + dy) && bits.IsWalkable(x + dx, y + dy);

    private void TryJump(int node, int x, int y, int dx, int dy)
    {
        int jump = dx != 0 && dy != 0 ? JumpDiagonal(x, y, dx, dy) : JumpStraight(x, y, dx, dy);
        if (jump < 0)
            return;
        ref NodeState state = ref nodes[jump];
        if (state.closed == stamp)
            return;
        float reached = nodes[node].cost + Distance(node, jump);
        // An equal cost is rejected too, which avoids queueing the same node again for no gain.
        if (state.seen == stamp && reached >= state.cost)
            return;
        state.seen = stamp;
        state.cost = reached;
        state.parent = node;
        float estimate = Estimate(jump);
        if (estimate < bestEstimate)
        {
            bestEstimate = estimate;
            bestNode = jump;
        }

        Push(jump, reached + estimate);
    }

    private int JumpStraight(int x, int y, int dx, int dy)
    {
        if (dx != 0)
        {
            // The goal's column is passed only when the goal lies on this row; otherwise -1 stands
            // for no target.
            int found = WalkableBits.Scan(bits.rows, bits.rowWords, y, x + dx, dx, y == targetY ? targetX : -1);
            return found < 0 ? -1 : y * width + found;
        }

        int foundY = WalkableBits.Scan(bits.columns, bits.columnWords, x, y + dy, dy, x == targetX ? targetY : -1);
        return foundY < 0 ? -1 : foundY * width + x;
    }

    /// <summary>Steps diagonally until a straight scan from the current cell finds something, the goal is met, or the way is blocked.</summary>
    private int JumpDiagonal(int x, int y, int dx, int dy)
    {
        ulong[] rows = bits.rows;
        ulong[] columns = bits.columns;
        int rowWords = bits.rowWords;
        int columnWords = bits.columnWords;
        while (true)
        {
            x += dx;
            y += dy;
            if (!bits.IsWalkable(x, y))
                return -1;
            if (x == targetX && y == targetY)
                return y * width + x;
            // A straight scan that finds something makes this cell a turning point, so it must
            // become a node: its parent link has to hold the bend.
            if (WalkableBits.Scan(rows, rowWords, y, x + dx, dx, y == targetY ? targetX : -1) >= 0
                || WalkableBits.Scan(columns, columnWords, x, y + dy, dy, x == targetX ? targetY : -1) >= 0)
                return y * width + x;
            // Keeps the next diagonal step from cutting a corner. The first step relies on the
            // caller having made the same check.
            if (!bits.IsWalkable(x + dx, y) || !bits.IsWalkable(x, y + dy))
                return -1;
        }
    }

    /// <summary>Octile distance in cells between two nodes (exact along the straight or diagonal line a jump takes).</summary>
    private float Distance(int a, int b)
    {
        int ay = a / width;
        int by = b / width;
        int dx = Math.Abs(a - ay * width - (b - by * width));
        int dy = Math.Abs(ay - by);
        // The shorter axis is covered diagonally and the rest straight: dx 5 and dy 2 give 5 + 2 *
        // (Diagonal - 1), which is three straight steps and two diagonal ones.
        return dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
    }

    private float Estimate(int node)
    {
        int y = node / width;
        int dx = Math.Abs(node - y * width - targetX);
        int dy = Math.Abs(y - targetY);
        return dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
    }

    /// <summary>Sizes the search's scratch for a grid of <paramref name="cells"/> cells now rather than in the first search over it.</summary>
    public void Reserve(int cells)
    {
        if (nodes.Length < cells)
        {
            // The new array is zeroed, so the stamp can restart at 0; PrepareScratch raises it
            // before use. Growing discards the parents of the previous search.
            nodes = new NodeState[cells];
            stamp = 0;
        }
    }

    private void PrepareScratch(int cells)
    {
        Reserve(cells);

        // Raising the stamp invalidates every node at once. Before it can overflow, the array is
        // cleared, or old marks would match when the numbers come round again.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
    }

    private void Push(int node, float key)
    {
        // Doubling relies on both arrays having the same length and at least one slot.
        if (heapCount == heapNodes.Length)
        {
            Array.Resize(ref heapNodes, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }

        int i = heapCount++;
        // Parents with larger keys move down into the gap and the new entry is written once at the
        // end; slot 5, for example, compares with slot 2.
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= key)
                break;
            heapKeys[i] = heapKeys[up];
            heapNodes[i] = heapNodes[up];
            i = up;
        }

        heapKeys[i] = key;
        heapNodes[i] = node;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and sifted down from the root, with
    /// smaller children moving up into the gap.
    /// </summary>
    private int Pop()
    {
        int top = heapNodes[0];
        int count = --heapCount;
        float key = heapKeys[count];
        int node = heapNodes[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
                break;
            if (child + 1 < count && heapKeys[child + 1] < heapKeys[child])
                child++;
            if (heapKeys[child] >= key)
                break;
            heapKeys[i] = heapKeys[child];
            heapNodes[i] = heapNodes[child];
            i = child;
        }

        heapKeys[i] = key;
        heapNodes[i] = node;
        return top;
    }

    // PERF: one struct per cell rather than four arrays: a jump point's state is one cache miss, not four.

    /// <summary>A cell's search state; valid only where <see cref="seen"/> is the current stamp, so nothing is cleared between searches.</summary>
    private struct NodeState
    {
        public float cost;
        public int parent;
        public int seen;
        /// <summary>
        /// Stamp of the search that expanded this cell; its cost and parent are final for that
        /// search.
        /// </summary>
        public int closed;
    }
}
