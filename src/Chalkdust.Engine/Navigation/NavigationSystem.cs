namespace Chalkdust.Engine;

/// <summary>
/// Path finding for the current scene: the walkable grid, the obstacles carved into it and the agents walking
/// it. Install it once per runtime with <see cref="Install(Runtime)"/>. The grid comes from the scene's first
/// active <see cref="NavSurface"/> once the scene has loaded, or from <see cref="Bake(NavSettings, IReadOnlyList{NavArea})"/>
/// or <see cref="SetGrid(NavGrid?)"/>. Agents move once per frame after Update; obstacles switched on or off
/// are carved or cleared before they move, and every agent with a destination plans again then.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private NavGrid? _grid;
    private Scene? _deadScene;
    private bool _replanPending;

    /// <summary>The walkable grid of the current scene, if there is one yet.</summary>
    public NavGrid? Grid => _grid;

    /// <summary>The agents of the current scene, in the order they move.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The navigation system of a runtime, added (and given the current scene's agents) the first time it is asked for.</summary>
    public static NavigationSystem Install(Runtime runtime)
    {
        var existing = runtime.GetSystem<NavigationSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = runtime.AddSystem(new NavigationSystem());
        var agents = runtime.Scene.All<NavAgent>();
        for (int i = 0; i < agents.Count; i++)
        {
            system.ComponentAdded(agents[i]);
        }
        var obstacles = runtime.Scene.All<NavObstacle>();
        for (int i = 0; i < obstacles.Count; i++)
        {
            system.ComponentAdded(obstacles[i]);
        }
        return system;
    }

    /// <summary>Builds the grid afresh from the scene's first active <see cref="NavSurface"/>; null when there is none.</summary>
    public NavGrid? Bake()
    {
        var surfaces = Runtime.Scene.All<NavSurface>();
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].IsActiveAndEnabled)
            {
                return Bake(surfaces[i].Settings, surfaces[i].Areas);
            }
        }
        return null;
    }

    /// <summary>Builds the grid from floor rectangles and the scene's colliders as they stand now (see <see cref="NavGrid.Bake"/>).</summary>
    public NavGrid Bake(NavSettings settings, IReadOnlyList<NavArea> areas)
    {
        var grid = NavGrid.Bake(settings, areas, Runtime.Scene);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Uses a grid built elsewhere; obstacles are carved into it and agents plan again.</summary>
    public void SetGrid(NavGrid? grid)
    {
        _grid = grid;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Carved = false;
            _obstacles[i].CarvedGrid = null;
            _obstacles[i].Cells.Clear();
        }
        if (grid is not null)
        {
            UpdateObstacles(grid);
            ReplanAll();
        }
    }

    /// <inheritdoc />
    public override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case NavAgent agent when agent.System != this:
                _deadScene = null;
                agent.System = this;
                _agents.Add(agent);
                break;
            case NavObstacle obstacle when !_obstacles.Contains(obstacle):
                _deadScene = null;
                _obstacles.Add(obstacle);
                break;
        }
    }

    /// <inheritdoc />
    public override void ComponentRemoved(Component component)
    {
        if (_deadScene is not null && component.Owner.Scene == _deadScene)
        {
            return;
        }
        switch (component)
        {
            case NavAgent agent:
                _agents.Remove(agent);
                agent.System = null;
                break;
            case NavObstacle obstacle:
                _obstacles.Remove(obstacle);
                if (obstacle.Carved && obstacle.CarvedGrid == _grid && _grid is not null)
                {
                    _grid.Uncarve(obstacle.Cells);
                    ReplanAll();
                }
                obstacle.Carved = false;
                break;
        }
    }

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        _deadScene = scene;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].System = null;
        }
        _agents.Clear();
        _obstacles.Clear();
        _grid = null;
    }

    /// <inheritdoc />
    public override void SceneLoaded(Scene scene)
    {
        // The old scene is gone by now; holding on to it would keep every one of its objects alive.
        _deadScene = null;
        if (EnsureGrid() is { } grid)
        {
            UpdateObstacles(grid);
        }
        // Destinations set while the scene was being built are planned now that its walls stand.
        ReplanAll();
        _replanPending = false;
    }

    /// <inheritdoc />
    public override void AfterUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var grid = EnsureGrid();
        if (grid is not null && (UpdateObstacles(grid) || _replanPending))
        {
            _replanPending = false;
            ReplanAll();
        }
        int count = _agents.Count;
        for (int i = 0; i < count && i < _agents.Count; i++)
        {
            _agents[i].Tick(grid, dt);
        }
    }

    /// <summary>The grid, built from the scene's surface the first time one is there (never from a scene still being built).</summary>
    internal NavGrid? EnsureGrid()
    {
        if (_grid is null && !Runtime.Scene.IsBuilding)
        {
            var surfaces = Runtime.Scene.All<NavSurface>();
            for (int i = 0; i < surfaces.Count; i++)
            {
                if (surfaces[i].IsActiveAndEnabled)
                {
                    _grid = NavGrid.Bake(surfaces[i].Settings, surfaces[i].Areas, Runtime.Scene);
                    UpdateObstacles(_grid);
                    _replanPending = true;
                    break;
                }
            }
        }
        return _grid;
    }

    /// <summary>Carves obstacles that came on or moved and clears those that went off; true when anything changed.</summary>
    private bool UpdateObstacles(NavGrid grid)
    {
        bool changed = false;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            bool wanted = o.IsActiveAndEnabled;
            bool current = o.CarvedGrid == grid && o.Carved == wanted &&
                           (!wanted || (o.Transform.Version == o.CarvedTransformVersion && o.SettingsVersion == o.CarvedSettingsVersion));
            if (current)
            {
                continue;
            }
            if (o.Carved && o.CarvedGrid == grid)
            {
                grid.Uncarve(o.Cells);
            }
            o.Cells.Clear();
            o.Carved = false;
            o.CarvedGrid = grid;
            if (wanted)
            {
                o.ColliderScratch.Clear();
                o.Owner.GetComponentsInChildren(o.ColliderScratch);
                bool any = false;
                for (int k = 0; k < o.ColliderScratch.Count; k++)
                {
                    var c = o.ColliderScratch[k];
                    if (c.IsActiveAndEnabled && !c.IsTrigger)
                    {
                        grid.Carve(c.Shape, o.Cells);
                        any = true;
                    }
                }
                o.ColliderScratch.Clear();
                if (!any)
                {
                    grid.Carve(o.BoxShape(), o.Cells);
                }
                o.Carved = true;
                o.CarvedTransformVersion = o.Transform.Version;
                o.CarvedSettingsVersion = o.SettingsVersion;
            }
            changed = true;
        }
        return changed;
    }

    private void ReplanAll()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].WantsReplan)
            {
                _agents[i].Replan();
            }
        }
    }
}
