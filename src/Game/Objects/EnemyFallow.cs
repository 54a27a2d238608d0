/// <summary>Walks a dog's navigation agent back and forth between two waypoints' trigger volumes.</summary>
public class EnemyFallow : Component, ITriggerListener
{
    public NavMeshAgent? enemy;
    public Transform? waypoint1;
    public Transform? waypoint2;

    protected override void Start() => HeadFor(waypoint1, "waypoint1");

    /// <summary>Each waypoint's volume sends the dog on to the other one.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("waypoint1"))
        {
            Debug.Log("1233");
            HeadFor(waypoint2, "waypoint2");
        }
        if (other.SceneObject.CompareTag("waypoint2")) HeadFor(waypoint1, "waypoint1");
    }

    private void HeadFor(Transform? waypoint, string field)
    {
        if (enemy is null) LevelObjectSteps.Skipped(this, nameof(enemy), "walking to " + field);
        else if (waypoint is null) LevelObjectSteps.Skipped(this, field, "walking to it");
        else enemy.destination = waypoint.Position;
    }
}
