/*
** The solver: a search for three blocks that can be placed one after another on a board.
**
** A search draws BLK_CANDIDATES triples of block ids from a generator seeded by the board, its
** scoring state and the kind of search, so the same request always gives the same answer. Each
** update tries 'task_per_frame' of them. A triple counts only when its blocks can be placed in
** their order, lines cleared after each. Of those, a normal search keeps the one with the most
** cells; a revive search keeps the one whose blocks, each placed where it clears most, clear the
** most lines, then the one with the fewest cells. When no triple counts, the answer is three 1x1.
*/
#include <stdlib.h>
#include <string.h>

#include "blk_internal.h"

/* placement tests one candidate may spend before it is given up as not fitting */
#define BLK_WORK_BUDGET (1L << 19)


/* ======================================================================
** Placement search
** ====================================================================== */

typedef struct Dfs {
  const uint8_t *ids;
  uint8_t rows, cols;
  uint32_t size;
  uint8_t *scratch;
  long budget;
} Dfs;

/* Tries every placement of block 'level' on 'grid', then the next blocks on what is left. */
static int dfs(Dfs *d, const uint8_t *grid, int level) {
  const BlkShape *shape = blk_shape(d->ids[level]);
  if (shape == NULL)
    return 0;
  uint8_t *next = d->scratch + (size_t)level * d->size;
  for (int r0 = 0; r0 + shape->height <= d->rows; r0++) {
    for (int c0 = 0; c0 + shape->width <= d->cols; c0++) {
      if (--d->budget < 0)
        return 0;
      if (!blk_fits(grid, d->rows, d->cols, shape, r0, c0))
        continue;
      if (level == 2)
        return 1;
      memcpy(next, grid, d->size);
      blk_place(next, d->cols, shape, r0, c0);
      blk_clear_lines(next, d->rows, d->cols);
      if (dfs(d, next, level + 1))
        return 1;
      if (d->budget < 0)
        return 0;
    }
  }
  return 0;
}

int blk_sequence_fits(const uint8_t *board, uint8_t *scratch, uint8_t rows, uint8_t cols, const uint8_t ids[3]) {
  Dfs d = { ids, rows, cols, (uint32_t)rows * cols, scratch, BLK_WORK_BUDGET };
  return dfs(&d, board, 0);
}

/* Lines cleared when each block in turn goes where it clears most (the first such place). */
static int greedy_lines(const uint8_t *board, uint8_t *scratch, uint8_t rows, uint8_t cols, const uint8_t ids[3]) {
  uint32_t size = (uint32_t)rows * cols;
  uint8_t *grid = scratch, *trial = scratch + size;
  int total = 0;
  memcpy(grid, board, size);
  for (int k = 0; k < 3; k++) {
    const BlkShape *shape = blk_shape(ids[k]);
    int best = -1, best_r = 0, best_c = 0;
    for (int r0 = 0; shape != NULL && r0 + shape->height <= rows; r0++) {
      for (int c0 = 0; c0 + shape->width <= cols; c0++) {
        if (!blk_fits(grid, rows, cols, shape, r0, c0))
          continue;
        memcpy(trial, grid, size);
        blk_place(trial, cols, shape, r0, c0);
        int lines = blk_clear_lines(trial, rows, cols);
        if (lines > best) {
          best = lines;
          best_r = r0;
          best_c = c0;
        }
      }
    }
    if (best < 0)
      break;
    blk_place(grid, cols, shape, best_r, best_c);
    total += blk_clear_lines(grid, rows, cols);
  }
  return total;
}


/* ======================================================================
** Candidates
** ====================================================================== */

static uint64_t fnv1a(uint64_t h, const void *data, size_t len) {
  const uint8_t *p = data;
  for (size_t i = 0; i < len; i++) {
    h ^= p[i];
    h *= 0x100000001b3ULL;
  }
  return h;
}

static uint64_t splitmix64(uint64_t *state) {
  uint64_t z = (*state += 0x9e3779b97f4a7c15ULL);
  z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9ULL;
  z = (z ^ (z >> 27)) * 0x94d049bb133111ebULL;
  return z ^ (z >> 31);
}

/* Draws one candidate and keeps it when it fits and beats the best so far. */
static void try_candidate(BlkTarvixFillMaster *m) {
  uint8_t ids[3];
  int cells = 0;
  for (int k = 0; k < 3; k++) {
    ids[k] = (uint8_t)(1 + splitmix64(&m->rng) % BLKTARVIX_SHAPE_COUNT);
    cells += blk_shape(ids[k])->count;
  }
  if (!blk_sequence_fits(m->board, m->scratch, m->rows, m->cols, ids))
    return;
  int32_t score = cells;
  if (m->mode == BLK_MODE_REVIVE)
    score = greedy_lines(m->board, m->scratch, m->rows, m->cols, ids) * 100 - cells;
  if (!m->have_best || score > m->best_score) {
    m->have_best = 1;
    m->best_score = score;
    memcpy(m->best, ids, 3);
  }
}


/* ======================================================================
** Solver entries
** ====================================================================== */

BLKTARVIX_API BlkTarvixFillMaster *rs_BlkTarvixFillMaster_new(uint8_t task_per_frame) {
  BlkTarvixFillMaster *m = calloc(1, sizeof *m);
  if (m == NULL)
    return NULL;
  if (pthread_mutex_init(&m->lock, NULL) != 0) {
    free(m);
    return NULL;
  }
  m->task_per_frame = task_per_frame == 0 ? 1 : task_per_frame;
  m->state = BLK_IDLE;
  return m;
}

BLKTARVIX_API void rs_BlkTarvixFillMaster_free(BlkTarvixFillMaster *master) {
  if (master == NULL)
    return;
  pthread_mutex_destroy(&master->lock);
  free(master->board);
  free(master->scratch);
  free(master);
}

/* Copies the board and its scoring state and starts a search of the given kind. Runs locked. */
static int32_t start_search(BlkTarvixFillMaster *m, const BlkTarvixMap *map, int mode) {
  uint32_t size = (uint32_t)map->rows * map->cols;
  if (size > m->capacity) {
    uint8_t *board = malloc(size), *scratch = malloc((size_t)size * 2);
    if (board == NULL || scratch == NULL) {
      free(board);
      free(scratch);
      m->state = BLK_IDLE;
      return BLKTARVIX_ENOMEM;
    }
    free(m->board);
    free(m->scratch);
    m->board = board;
    m->scratch = scratch;
    m->capacity = size;
  }
  memcpy(m->board, map->grid, size);
  m->rows = map->rows;
  m->cols = map->cols;
  m->combo = map->combo;
  m->score = map->score;
  m->clear_all_score = map->clear_all_score;
  m->mode = mode;

  uint64_t seed = 0xcbf29ce484222325ULL;
  seed = fnv1a(seed, m->board, size);
  seed = fnv1a(seed, &m->rows, 1);
  seed = fnv1a(seed, &m->cols, 1);
  seed = fnv1a(seed, &m->combo, 1);
  seed = fnv1a(seed, &m->score, sizeof m->score);
  seed = fnv1a(seed, &m->clear_all_score, sizeof m->clear_all_score);
  seed = fnv1a(seed, &m->mode, sizeof m->mode);
  m->rng = seed;
  m->tried = 0;
  m->have_best = 0;
  m->best_score = 0;
  m->state = BLK_SEARCHING;
  return BLKTARVIX_OK;
}

static int32_t request(BlkTarvixFillMaster *master, const BlkTarvixMap *map, int mode) {
  if (master == NULL || map == NULL)
    return BLKTARVIX_EARG;
  pthread_mutex_lock(&master->lock);
  int32_t status = start_search(master, map, mode);
  pthread_mutex_unlock(&master->lock);
  return status;
}

BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_fill_request(BlkTarvixFillMaster *master, const BlkTarvixMap *map) {
  return request(master, map, BLK_MODE_NORMAL);
}

BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_fill_revive(BlkTarvixFillMaster *master, const BlkTarvixMap *map) {
  return request(master, map, BLK_MODE_REVIVE);
}

BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_update(BlkTarvixFillMaster *master, uint8_t *out) {
  if (master == NULL || out == NULL)
    return BLKTARVIX_EARG;
  pthread_mutex_lock(&master->lock);
  int32_t result = 0;
  if (master->state == BLK_SEARCHING) {
    for (int n = 0; n < master->task_per_frame && master->tried < BLK_CANDIDATES; n++, master->tried++)
      try_candidate(master);
    if (master->tried >= BLK_CANDIDATES) {
      static const uint8_t fallback[3] = { 1, 1, 1 };
      memcpy(out, master->have_best ? master->best : fallback, 3);
      master->state = BLK_IDLE;
      result = 1;
    }
  }
  pthread_mutex_unlock(&master->lock);
  return result;
}
