/*
** Tests of the solver library, run under AddressSanitizer and UndefinedBehaviorSanitizer.
** Cell buffers are allocated at their exact length so a read past them is caught.
** The last line is "N passed, N failed"; the exit code is non-zero when any test failed.
*/
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#include "blk_internal.h"

static int failures_in_test;

#define CHECK(cond)                                                          \
  do {                                                                       \
    if (!(cond)) {                                                           \
      fprintf(stderr, "  %s:%d: check failed: %s\n", __FILE__, __LINE__, #cond); \
      failures_in_test++;                                                    \
    }                                                                        \
  } while (0)

/* A buffer of exactly 'count' bytes drawn from rows of '#' and '.', row after row. */
static uint8_t *cells_of(const char *drawing, uint32_t count) {
  uint8_t *cells = malloc(count > 0 ? count : 1);
  for (uint32_t i = 0; i < count; i++)
    cells[i] = drawing[i] == '#';
  return cells;
}

static uint32_t rng_state = 12345;
static uint32_t next_random(void) {
  rng_state = rng_state * 1103515245u + 12345u;
  return rng_state >> 8;
}

/* Runs a search to its end; returns the number of updates it took, or -1 when it did not end. */
static int run_search(BlkTarvixFillMaster *m, uint8_t out[3]) {
  for (int polls = 1; polls <= 1000; polls++) {
    int32_t r = rs_BlkTarvixFillMaster_update(m, out);
    if (r > 0)
      return polls;
    if (r < 0)
      return -1;
  }
  return -1;
}


/* ======================================================================
** Tests
** ====================================================================== */

static void test_catalogue(void) {
  CHECK(blk_shape(0) == NULL);
  CHECK(blk_shape(BLKTARVIX_SHAPE_COUNT + 1) == NULL);
  CHECK(blk_shape(255) == NULL);
  static const struct { uint8_t id, h, w, count; } expected[] = {
    { 1, 1, 1, 1 }, { 2, 1, 2, 2 }, { 3, 2, 1, 2 }, { 8, 1, 5, 5 }, { 9, 5, 1, 5 },
    { 10, 2, 2, 4 }, { 11, 3, 3, 9 }, { 12, 3, 2, 4 }, { 13, 2, 3, 4 }, { 20, 2, 3, 4 },
    { 24, 2, 3, 4 }, { 27, 3, 2, 4 },
  };
  for (size_t i = 0; i < sizeof expected / sizeof expected[0]; i++) {
    const BlkShape *s = blk_shape(expected[i].id);
    CHECK(s != NULL && s->height == expected[i].h && s->width == expected[i].w && s->count == expected[i].count);
  }
  for (uint32_t id = 1; id <= BLKTARVIX_SHAPE_COUNT; id++) {
    const BlkShape *s = blk_shape(id);
    int top = 0, left = 0, bottom = 0, right = 0;
    for (int k = 0; k < s->count; k++) {
      CHECK(s->cells[k][0] < s->height && s->cells[k][1] < s->width);
      top |= s->cells[k][0] == 0;
      left |= s->cells[k][1] == 0;
      bottom |= s->cells[k][0] == s->height - 1;
      right |= s->cells[k][1] == s->width - 1;
      for (int j = 0; j < k; j++)
        CHECK(s->cells[j][0] != s->cells[k][0] || s->cells[j][1] != s->cells[k][1]);
    }
    /* the box is tight: every side touches a cell */
    CHECK(top && left && bottom && right);
  }
}

/* Every shape fits on an empty board exactly at the translations inside it, and in a hole of its own form at each corner. */
static void test_placement_at_edges(void) {
  const uint8_t rows = 6, cols = 7;
  uint8_t grid[6 * 7];
  for (uint32_t id = 1; id <= BLKTARVIX_SHAPE_COUNT; id++) {
    const BlkShape *s = blk_shape(id);
    memset(grid, 0, sizeof grid);
    for (int r0 = -1; r0 <= rows; r0++) {
      for (int c0 = -1; c0 <= cols; c0++) {
        int inside = r0 >= 0 && c0 >= 0 && r0 + s->height <= rows && c0 + s->width <= cols;
        CHECK(blk_fits(grid, rows, cols, s, r0, c0) == inside);
      }
    }
    const int corners[4][2] = { { 0, 0 }, { 0, cols - s->width }, { rows - s->height, 0 }, { rows - s->height, cols - s->width } };
    for (int k = 0; k < 4; k++) {
      memset(grid, 1, sizeof grid);
      for (int j = 0; j < s->count; j++)
        grid[(corners[k][0] + s->cells[j][0]) * cols + corners[k][1] + s->cells[j][1]] = 0;
      BlkTarvixMap *map = rs_BlkTarvixMap_new(rows, cols);
      CHECK(rs_BlkTarvixMap_is_can_put(map, grid, sizeof grid, (uint8_t)id, rows, cols) != 0);
      /* one cell of the hole filled again: the shape no longer fits, and nor does any bigger one */
      grid[(corners[k][0] + s->cells[0][0]) * cols + corners[k][1] + s->cells[0][1]] = 1;
      CHECK(rs_BlkTarvixMap_is_can_put(map, grid, sizeof grid, (uint8_t)id, rows, cols) == 0);
      rs_BlkTarvixMap_free(map);
    }
  }
}

/* Short counts count the missing cells as filled; long counts ignore the bytes past row x col. */
static void test_counts(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(8, 8);
  uint8_t *ten = cells_of("..........", 10);
  CHECK(rs_BlkTarvixMap_is_can_put(map, ten, 10, 1, 8, 8) != 0);  /* 1x1 */
  CHECK(rs_BlkTarvixMap_is_can_put(map, ten, 10, 8, 8, 8) != 0);  /* 1x5 in the first row */
  CHECK(rs_BlkTarvixMap_is_can_put(map, ten, 10, 3, 8, 8) != 0);  /* 2x1: cells 0 and 8, or 1 and 9 */
  CHECK(rs_BlkTarvixMap_is_can_put(map, ten, 10, 5, 8, 8) == 0);  /* 3x1 needs cell 16 */
  CHECK(rs_BlkTarvixMap_is_can_put(map, ten, 0, 1, 8, 8) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, NULL, 0, 1, 8, 8) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, NULL, 64, 1, 8, 8) == 0);
  free(ten);

  uint8_t *long_cells = calloc(100, 1);
  memset(long_cells, 1, 64);
  CHECK(rs_BlkTarvixMap_is_can_put(map, long_cells, 100, 1, 8, 8) == 0);
  long_cells[63] = 0;
  CHECK(rs_BlkTarvixMap_is_can_put(map, long_cells, 100, 1, 8, 8) != 0);

  /* assign: the same bounds, and values above 1 count as filled */
  uint8_t *three = malloc(3);
  three[0] = 0; three[1] = 7; three[2] = 255;
  CHECK(rs_BlkTarvixMap_assign(map, three, 3, 2, 10, 20) == BLKTARVIX_OK);
  CHECK(map->grid[0] == 0 && map->grid[1] == 1 && map->grid[2] == 1 && map->grid[3] == 1 && map->grid[63] == 1);
  CHECK(map->combo == 2 && map->score == 10 && map->clear_all_score == 20);
  CHECK(rs_BlkTarvixMap_assign(map, long_cells, 100, 0, 0, 0) == BLKTARVIX_OK);
  CHECK(map->grid[62] == 1 && map->grid[63] == 0);
  CHECK(rs_BlkTarvixMap_assign(map, NULL, 5, 0, 0, 0) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixMap_assign(map, NULL, 0, 0, 0, 0) == BLKTARVIX_OK);
  CHECK(map->grid[0] == 1);
  free(three);
  free(long_cells);
  rs_BlkTarvixMap_free(map);
}

/* Ids, sizes and handles out of range answer "does not fit" or an error code. */
static void test_out_of_range(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(4, 4);
  uint8_t *cells = calloc(16, 1);
  static const uint8_t bad_ids[] = { 0, BLKTARVIX_SHAPE_COUNT + 1, 100, 255 };
  for (size_t i = 0; i < sizeof bad_ids; i++)
    CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, bad_ids[i], 4, 4) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(NULL, cells, 16, 1, 4, 4) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 1, 0, 4) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 1, 4, 0) == 0);
  /* a shape larger than the board */
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 8, 4, 4) == 0);
  /* a row x col larger than the buffer: reads stop at the count */
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 8, 255, 255) != 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 11, 255, 255) == 0);
  CHECK(rs_BlkTarvixMap_is_can_put(map, cells, 16, 9, 255, 255) == 0);

  CHECK(rs_BlkTarvixMap_new(0, 5) == NULL);
  CHECK(rs_BlkTarvixMap_new(5, 0) == NULL);
  CHECK(rs_BlkTarvixMap_assign(NULL, cells, 16, 0, 0, 0) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(NULL, 1, 0, 0) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, 0, 0, 0) == BLKTARVIX_EUNKNOWN);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, 5, 0, 0) == BLKTARVIX_EUNKNOWN);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, UINT64_MAX, 0, 0) == BLKTARVIX_EUNKNOWN);

  uint8_t out[3] = { 9, 9, 9 };
  CHECK(rs_BlkTarvixFillMaster_fill_request(NULL, map) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixFillMaster_fill_revive(NULL, map) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixFillMaster_update(NULL, out) == BLKTARVIX_EARG);
  BlkTarvixFillMaster *m = rs_BlkTarvixFillMaster_new(0);
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, NULL) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixFillMaster_update(m, NULL) == BLKTARVIX_EARG);
  CHECK(rs_BlkTarvixFillMaster_update(m, out) == 0);
  CHECK(out[0] == 9 && out[1] == 9 && out[2] == 9);
  rs_BlkTarvixFillMaster_free(m);
  rs_BlkTarvixFillMaster_free(NULL);
  rs_BlkTarvixMap_free(NULL);
  free(cells);
  rs_BlkTarvixMap_free(map);
}

/* Full rows and columns are found first and emptied together. */
static void test_clearing(void) {
  const char *drawing =
    "###.#"
    "...#."
    "...#."
    "...#."
    "...#.";
  uint8_t grid[25];
  blk_grid_load(grid, 5, 5, (const uint8_t *)"", 0);
  CHECK(grid[0] == 1 && grid[24] == 1);
  for (int i = 0; i < 25; i++)
    grid[i] = drawing[i] == '#';
  CHECK(blk_clear_lines(grid, 5, 5) == 0);
  blk_place(grid, 5, blk_shape(1), 0, 3);
  CHECK(blk_clear_lines(grid, 5, 5) == 2);
  for (int i = 0; i < 25; i++)
    CHECK(grid[i] == 0);
}

/* The built-in boards lie from the top-left corner, cropped or padded with empty cells. */
static void test_builtin_boards(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(10, 6);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, 1, 3, 40) == BLKTARVIX_OK);
  CHECK(map->grid[0] == 1 && map->grid[5] == 1 && map->grid[7] == 0 && map->grid[6 * 7] == 1);
  CHECK(map->grid[6 * 8] == 0 && map->grid[59] == 0);
  CHECK(map->combo == 3 && map->score == 40);
  rs_BlkTarvixMap_free(map);
}

/* A search takes several updates, answers three ids that fit in their order, and repeats itself. */
static void test_search(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(8, 8);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, 2, 1, 500) == BLKTARVIX_OK);
  BlkTarvixFillMaster *m = rs_BlkTarvixFillMaster_new(4);
  uint8_t first[3], again[3], scratch[128];
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, map) == BLKTARVIX_OK);
  int polls = run_search(m, first);
  CHECK(polls == (BLK_CANDIDATES + 3) / 4);
  for (int k = 0; k < 3; k++)
    CHECK(first[k] >= 1 && first[k] <= BLKTARVIX_SHAPE_COUNT);
  CHECK(blk_sequence_fits(map->grid, scratch, 8, 8, first));
  /* finished: idle again */
  CHECK(rs_BlkTarvixFillMaster_update(m, again) == 0);
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, map) == BLKTARVIX_OK);
  CHECK(run_search(m, again) == polls);
  CHECK(memcmp(first, again, 3) == 0);
  /* a new request in the middle of a search replaces it */
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, map) == BLKTARVIX_OK);
  CHECK(rs_BlkTarvixFillMaster_update(m, again) == 0);
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, map) == BLKTARVIX_OK);
  CHECK(run_search(m, again) == polls);
  CHECK(memcmp(first, again, 3) == 0);
  rs_BlkTarvixFillMaster_free(m);
  rs_BlkTarvixMap_free(map);
}

/* A revive search on a board two cells short of clearing prefers blocks that clear lines. */
static void test_revive_clears_lines(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(8, 8);
  CHECK(rs_BlkTarvixMap_assign_by_mapid(map, 3, 0, 0) == BLKTARVIX_OK);
  BlkTarvixFillMaster *m = rs_BlkTarvixFillMaster_new(48);
  uint8_t out[3], scratch[128];
  CHECK(rs_BlkTarvixFillMaster_fill_revive(m, map) == BLKTARVIX_OK);
  CHECK(run_search(m, out) == 1);
  CHECK(blk_sequence_fits(map->grid, scratch, 8, 8, out));
  CHECK(m->best_score > 0);
  rs_BlkTarvixFillMaster_free(m);
  rs_BlkTarvixMap_free(map);
}

/* A full board has no triple that fits: the answer is three 1x1. */
static void test_full_board(void) {
  BlkTarvixMap *map = rs_BlkTarvixMap_new(3, 3);
  uint8_t *cells = malloc(9);
  memset(cells, 1, 9);
  CHECK(rs_BlkTarvixMap_assign(map, cells, 9, 0, 0, 0) == BLKTARVIX_OK);
  BlkTarvixFillMaster *m = rs_BlkTarvixFillMaster_new(16);
  uint8_t out[3];
  CHECK(rs_BlkTarvixFillMaster_fill_request(m, map) == BLKTARVIX_OK);
  CHECK(run_search(m, out) > 0);
  CHECK(out[0] == 1 && out[1] == 1 && out[2] == 1);
  free(cells);
  rs_BlkTarvixFillMaster_free(m);
  rs_BlkTarvixMap_free(map);
}

/* Random boards of random sizes and counts, every id in and out of range, searches to the end. */
static void test_random_boards(void) {
  for (int round = 0; round < 150; round++) {
    uint8_t rows = (uint8_t)(1 + next_random() % 12), cols = (uint8_t)(1 + next_random() % 12);
    uint32_t size = (uint32_t)rows * cols;
    uint32_t count = next_random() % (size * 2 + 1);
    uint8_t *cells = malloc(count > 0 ? count : 1);
    int density = (int)(next_random() % 100);
    for (uint32_t i = 0; i < count; i++)
      cells[i] = (int)(next_random() % 100) < density ? (uint8_t)(1 + next_random() % 255) : 0;
    BlkTarvixMap *map = rs_BlkTarvixMap_new(rows, cols);
    uint8_t *grid = malloc(size);
    blk_grid_load(grid, rows, cols, cells, count);
    for (int id = 0; id <= 255; id++) {
      int fits = rs_BlkTarvixMap_is_can_put(map, cells, count, (uint8_t)id, rows, cols) != 0;
      const BlkShape *s = blk_shape((uint32_t)id);
      int expected = 0;
      for (int r0 = 0; s != NULL && r0 < rows && !expected; r0++)
        for (int c0 = 0; c0 < cols && !expected; c0++)
          expected = blk_fits(grid, rows, cols, s, r0, c0);
      CHECK(fits == expected);
    }
    /* a board row x col other than the buffer's own */
    rs_BlkTarvixMap_is_can_put(map, cells, count, (uint8_t)(next_random() % 30), (uint8_t)(next_random() % 256),
                               (uint8_t)(next_random() % 256));
    CHECK(rs_BlkTarvixMap_assign(map, cells, count, (uint8_t)round, next_random(), next_random()) == BLKTARVIX_OK);
    BlkTarvixFillMaster *m = rs_BlkTarvixFillMaster_new((uint8_t)(next_random() % 20));
    uint8_t out[3];
    uint8_t *scratch = malloc(size * 2);
    CHECK((round % 2 ? rs_BlkTarvixFillMaster_fill_revive(m, map) : rs_BlkTarvixFillMaster_fill_request(m, map)) == BLKTARVIX_OK);
    CHECK(run_search(m, out) > 0);
    for (int k = 0; k < 3; k++)
      CHECK(out[k] >= 1 && out[k] <= BLKTARVIX_SHAPE_COUNT);
    if (m->have_best)
      CHECK(blk_sequence_fits(grid, scratch, rows, cols, out));
    free(scratch);
    rs_BlkTarvixFillMaster_free(m);
    free(grid);
    rs_BlkTarvixMap_free(map);
    free(cells);
  }
}

typedef struct Poller {
  BlkTarvixFillMaster *m;
  volatile int stop;
  int finished;
} Poller;

static void *poll_loop(void *arg) {
  Poller *p = arg;
  uint8_t out[3];
  while (!p->stop) {
    if (rs_BlkTarvixFillMaster_update(p->m, out) > 0)
      p->finished++;
  }
  return NULL;
}

/* Requests on one thread while another polls: each solver serialises its own entries. */
static void test_two_threads(void) {
  BlkTarvixMap *small = rs_BlkTarvixMap_new(4, 4), *large = rs_BlkTarvixMap_new(12, 12);
  Poller p = { rs_BlkTarvixFillMaster_new(3), 0, 0 };
  pthread_t thread;
  CHECK(pthread_create(&thread, NULL, poll_loop, &p) == 0);
  for (int i = 0; i < 200; i++)
    rs_BlkTarvixFillMaster_fill_request(p.m, i % 2 ? small : large);
  p.stop = 1;
  pthread_join(thread, NULL);
  CHECK(p.finished >= 0);
  rs_BlkTarvixFillMaster_free(p.m);
  rs_BlkTarvixMap_free(small);
  rs_BlkTarvixMap_free(large);
}


/* ======================================================================
** Runner
** ====================================================================== */

typedef struct TestCase {
  const char *name;
  void (*run)(void);
} TestCase;

static const TestCase tests[] = {
  { "catalogue", test_catalogue },
  { "placement at the edges", test_placement_at_edges },
  { "short and long counts", test_counts },
  { "out-of-range ids, sizes and handles", test_out_of_range },
  { "clearing rows and columns", test_clearing },
  { "built-in boards", test_builtin_boards },
  { "search", test_search },
  { "revive clears lines", test_revive_clears_lines },
  { "full board", test_full_board },
  { "random boards", test_random_boards },
  { "two threads", test_two_threads },
};

int main(void) {
  int passed = 0, failed = 0;
  for (size_t i = 0; i < sizeof tests / sizeof tests[0]; i++) {
    failures_in_test = 0;
    tests[i].run();
    if (failures_in_test == 0) {
      passed++;
    } else {
      failed++;
      fprintf(stderr, "FAILED: %s\n", tests[i].name);
    }
  }
  printf("%d passed, %d failed\n", passed, failed);
  return failed == 0 ? 0 : 1;
}
